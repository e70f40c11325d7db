namespace Kiv;

/// <summary>
/// A component that carries out a step: it reports its goal and leaves ending and disabling it to <see cref="LevelMgr"/>.
/// </summary>
public class BaseHandle : SceneComponent, HandleInterface
{
    /// <summary>In how many steps the handle can reach a goal. Most goals cannot be reached twice.</summary>
    internal virtual int MostListings => int.MaxValue;

    public virtual void Init()
    {
    }

    public virtual void StartCarryOut()
    {
    }

    public virtual void EndCarryOut()
    {
    }

    /// <summary>Names what keeps the handle from reaching its goal. It may run before any creation handler has.</summary>
    internal virtual void Check(HandleCheck check)
    {
    }

    /// <summary>The step may have ended, and this handle be disabled, by the time this returns.</summary>
    protected static void ReportGoal() => MainCtxEvtManager.PubEvt(NotificationMain.NEXT_STEP_EVENT);

    protected static void TakeGoalBack() => MainCtxEvtManager.PubEvt(NotificationMain.REDUCTION_STEP_EVENT);

    /// <summary>Tells the part move handles that their parts' homes are somewhere else now.</summary>
    protected static void AnnounceModelMove() => MainCtxEvtManager.PubEvt(NotificationMain.MODEL_FLICP_CARRY_OUT);

    protected static void PlaySound(SoundClip? clip) => SoundMgr.Instance.PlayAudio(clip, false);

    /// <summary>Detaches a part from the model, so that later moves of the model leave it where it is.</summary>
    protected void Split(Transform target)
    {
        EngineLog.Info("split");
        target.SetParent(LevelMgr.Instance!.Transform.Parent);
    }

    /// <summary>Attaches a part to the model where it is.</summary>
    protected void Combine(Transform target)
    {
        EngineLog.Info("combine");
        target.SetParent(LevelMgr.Instance!.Transform);
    }
}
