namespace Kiv;

// Recording events at the scrub time.
public partial class BoneEdit : IDrawable
{
    private const string MarkerName = "SphereCollider";

    // Each carries the unit square onto a face of the unit cube, and that onto a box of 0.5 x 1 x 0.5 standing on the origin.
    private static readonly Matrix4x4[] s_boxFaces =
    [
        .. new Vector3[] { new(0, 0, 0), new(0, 90, 0), new(0, 180, 0), new(0, 270, 0), new(90, 0, 0), new(270, 0, 0) }.Select(turn =>
            Matrix4x4.CreateTranslation(0, 0, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotations.FromEuler(turn))
            * Matrix4x4.CreateScale(0.5f, 1, 0.5f) * Matrix4x4.CreateTranslation(0, 0.5f, 0)),
    ];

    /// <summary>Records a move, a freeze or an attack moment that lasts <paramref name="time"/>. Other kinds record nothing.</summary>
    public void RecordEvt(EnumEvtType type, string? fxIndex, float time)
    {
        if (type is EnumEvtType.kTrans or EnumEvtType.kStopFrame or EnumEvtType.kAtkEvt)
        {
            EvtInfo record = AppendRecord(type);
            record.transTime = time;
            if (type == EnumEvtType.kTrans)
            {
                Transform figure = SkeletonTransform;
                (record.pos, record.rotate, record.scale) = (figure.Position, figure.EulerAngles, figure.LocalScale);
            }
        }
    }

    /// <summary>Adds a marker, to be placed where an effect belongs.</summary>
    public void AddSphereCollider()
    {
        if (AddGameObj(MarkerName, evtRoot) is { } marker)
        {
            marker.Transform.LocalScale = new Vector3(0.2f);
            marker.Add<SphereCollider>();
        }
    }

    /// <summary>Records an effect at each marker.</summary>
    public void RecordFXData(EnumFXPosType posType, string index)
    {
        foreach (Transform marker in evtRoot?.Owner.GetAllBelow<Transform>() ?? [])
        {
            if (marker != evtRoot && marker.Name == MarkerName)
            {
                EvtInfo record = AppendRecord(EnumEvtType.kFX);
                (record.posType, record.fxIndex) = (posType, index);
                (record.pos, record.rotate, record.scale) = (marker.LocalPosition, marker.LocalEulerAngles, marker.LocalScale);
            }
        }
    }

    public void RecordShakeScreenData(EnumShakeLevel lv) => AppendRecord(EnumEvtType.kShakeScreen).shakeLv = lv;

    /// <summary>Destroys everything under the effect root.</summary>
    public void ClearOtherSpheres()
    {
        foreach (Transform child in evtRoot?.Children.ToArray() ?? [])
        {
            child.Owner.DestroyNow();
        }
    }

    /// <summary>Scrubs to a time in seconds.</summary>
    public void ParseRealTimeToNormal(float realTime) => 动画进度 = curAniDuration == 0 ? 0 : realTime / curAniDuration;

    void IDrawable.Draw(DrawList list)
    {
        if (App.IsEditing && 调试模式 && editEvt)
        {
            var square = new Rect(-0.5f, -0.5f, 1, 1);
            list.BeginSprites(Owner.Layer, _target?.SortingOrder + 1 ?? 0, Transform.Position);
            foreach (Matrix4x4 face in s_boxFaces)
            {
                list.AddQuad(new FlatStyle(null), face * Transform.LocalToWorld, square, square, new Color(1, 1, 0, 0.2f));
            }
        }
    }

    protected override void OnEnabled() => Drawing.Add(this);

    protected override void OnDisabled() => Drawing.Remove(this);

    private EvtInfo AppendRecord(EnumEvtType type)
    {
        var record = new EvtInfo { evtType = type, time = _curTime, skillId = 序列化id };
        evtInfos.Add(record);
        return record;
    }
}
