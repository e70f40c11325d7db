using static Kiv.RoleEditEventManager;

namespace Kiv;

/// <summary>The event track of a skeleton: it fires each of its records once, when the track time reaches it.</summary>
public partial class BoneEdit : BaseEdit
{
    public List<EvtInfo> evtInfos = [];

    /// <summary>Marks the object with a box while editing in debug mode.</summary>
    public bool editEvt;

    /// <summary>Where effects belong. It is destroyed with the track.</summary>
    public Transform? evtRoot;

    public bool disableTrans;
    public bool disableFX;
    public bool disableStopFrame;
    public bool disableShakeScreen;

    /// <summary>The indices of the records that have fired.</summary>
    [NotSaved]
    public List<int> isTriggers = [];

    private Transform SkeletonTransform => _target?.Transform ?? Transform;

    public override void LocalStep(float time)
    {
        for (int index = 0; index < evtInfos.Count; index++)
        {
            if (evtInfos[index].time <= time && !isTriggers.Contains(index))
            {
                try
                {
                    Fire(evtInfos[index]);
                }
                finally
                {
                    // Even when a listener fails, or the record would fire again in every frame.
                    isTriggers.Add(index);
                }
            }
        }
    }

    public override void LocalUpdate() => Step(_curTime);

    public void ResetTrigger() => isTriggers.Clear();

    public void ExeTrans(EvtInfo info)
    {
        if (!disableTrans)
        {
            // The offset includes the object's own position. Existing event files are tuned to that.
            Transform.MoveBy(Transform.Rotation.Turn(info.pos) + Transform.Position, info.transTime)
                .WhenStarted(() => RoleEditEventManager.DispatchEvt(RoleEditEvtEnum.kStartTrans, Transform))
                .WhenDone(() => RoleEditEventManager.DispatchEvt(RoleEditEvtEnum.kEndTrans, Transform));
        }
    }

    public void DoSpawnFX(EvtInfo info)
    {
        if (!disableFX && !string.IsNullOrEmpty(info.fxIndex))
        {
            Publish(RoleEditEvtEnum.kSpawnFX, info);
        }
    }

    /// <summary>Freezes the animation while editing. At run time the freeze is left to the listeners.</summary>
    public void DelayFrame(EvtInfo info)
    {
        if (disableStopFrame)
        {
            return;
        }

        if (禁用编辑模式)
        {
            Publish(RoleEditEvtEnum.kStopFrame, info);
        }
        else if (_target?.Track is { } track)
        {
            track.TimeScale = 0;
            RzTimer.In(info.transTime, () => { _target?.Track?.TimeScale = 1; });
        }
    }

    public void DoShakeScreen(EvtInfo info)
    {
        if (!disableShakeScreen)
        {
            Publish(RoleEditEvtEnum.kShakeScreen, info);
        }
    }

    public void DoAtkTime(EvtInfo info) => RoleEditEventManager.DispatchEvt(RoleEditEvtEnum.kAtkTime, Transform);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!evtRoot.Exists())
        {
            调试模式 = true;
            evtRoot = AddGameObj("FXRoot", SkeletonTransform)?.Transform;
        }
    }

    protected override void OnDestroyed()
    {
        evtRoot?.Owner.Destroy();
        evtRoot = null;
    }

    private void Fire(EvtInfo info)
    {
        switch (info.evtType)
        {
            case EnumEvtType.kTrans: ExeTrans(info); break;
            case EnumEvtType.kFX: DoSpawnFX(info); break;
            case EnumEvtType.kStopFrame: DelayFrame(info); break;
            case EnumEvtType.kShakeScreen: DoShakeScreen(info); break;
            case EnumEvtType.kAtkEvt: DoAtkTime(info); break;
        }
    }

    private void Publish(RoleEditEvtEnum id, EvtInfo info) =>
        RoleEditEventManager.DispatchEvt(id, new RoleEditInfo { info = info, parent = evtRoot, self = Transform });
}
