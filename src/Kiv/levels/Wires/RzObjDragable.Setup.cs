namespace Kiv;

/// <summary>A wire that the player lifts out of its box and plugs, end after end, into two sockets.</summary>
public partial class RzObjDragable : PointerHandle
{
    /// <summary>The name of the child that is end 1, which is plugged first.</summary>
    public const string End1Name = "downComponents";

    /// <summary>The name of the child that is end 2.</summary>
    public const string End2Name = "upComponents";

    /// <summary>The name of the child that draws the cable.</summary>
    public const string RopeName = "rope";

    /// <summary>The sockets that the wire may plug into. Of two in range, the earlier wins.</summary>
    public List<Transform> targetComponentsList = [];

    /// <summary>The wire's colour, which a link must ask for.</summary>
    public EnumLineColor linkColor;

    /// <summary>Half the width of the square around a socket in which a release plugs in.</summary>
    public float distance = 0.5f;

    /// <summary>The seconds of the snap into a socket, and of the return to the box.</summary>
    public float moveTime = 0.1f;

    /// <summary>How far the picked wire is lifted towards -z.</summary>
    public float upHeight = 0.5f;

    /// <summary>The distance between the ends beyond which the anchored end is pulled out.</summary>
    public float maxLength = 4;

    /// <summary>The camera move that opens the step.</summary>
    public CameraInfo cameraInfo = new();

    /// <summary>The seconds of a pulled-out end's flight to the held end.</summary>
    public float restoreTime = 0.2f;

    /// <summary>Half the width of the square around a free socket in which a dragged end turns to face it.</summary>
    public float bendDistance = 0.5f;

    /// <summary>The seconds of that turn, and of the turn back.</summary>
    public float bendTime = 0.2f;

    /// <summary>The ease of the return to the box, when playing with a mouse.</summary>
    public Curve animationCurve = Curve.EaseInOut();

    /// <summary>The sound of a pick, when playing with a mouse.</summary>
    public SoundClip? audioFile;

    /// <summary>Called on a pick.</summary>
    [NotSaved]
    public VoidDelegate? downHandler;

    /// <summary>Called on every physics step of a drag.</summary>
    [NotSaved]
    public VoidDelegate? moveHandler;

    /// <summary>Called when an end is plugged.</summary>
    [NotSaved]
    public VoidDelegate? upHandler;

    private protected Vector3 _linePos;
    private protected Quaternion _lineRot;
    private Vector3 m_downInitPos;
    private Vector3 m_upInitPos;
    private LinkJudge m_judge = null!;

    /// <summary>A hook into the handling of a wire.</summary>
    public delegate void VoidDelegate();

    internal (WireEnd First, WireEnd Second) Ends => (End1, End2);

    private protected WireEnd End1 { get; private set; } = null!;

    private protected WireEnd End2 { get; private set; } = null!;

    /// <summary>The sockets that an end can ever sit in.</summary>
    private protected virtual IEnumerable<Transform> ReachableSockets => targetComponentsList;

    private RopePointInfo Sockets => new() { pointObj1 = End1.Socket?.Owner, pointObj2 = End2.Socket?.Owner };

    public override void StartCarryOut()
    {
        Transform.Find(End1Name).Show();
        Transform.Find(End2Name).Show();
        Transform.Find(RopeName).Show();
        StartInputAfter(cameraInfo);
    }

    /// <summary>
    /// Sets the lights by the sockets that the ends occupy, and reports the goal if they make a link of the wire's colour.
    /// </summary>
    public void JudgeLightState() => m_judge.Connect(Sockets, linkColor, ReportGoal);

    internal override void Check(HandleCheck check)
    {
        Transform? end1 = Transform.Find(End1Name);
        Transform? end2 = Transform.Find(End2Name);
        check.Has<BoxCollider>(Transform, "the wire");
        check.Has<SphereCollider>(end1, $"child {End1Name}");
        check.Has<SphereCollider>(end2, $"child {End2Name}");
        check.Present(Transform.Find(RopeName), $"child {RopeName}");
        check.Each(targetComponentsList, (socket, name) => check.Present(socket, name));
        check.That(distance > 0, $"{nameof(distance)} must be above 0");
        check.That(
            end1 is null || end2 is null || end2.LocalPosition.X < end1.LocalPosition.X,
            $"{End2Name} must lie towards local -x of {End1Name}, or it cannot be picked once it stands on the plugged end");

        List<LineLlinkPoint> links = [.. check.AllInLevel<RzDragableLight>().SelectMany(light => light.linkLines).Where(CanMake)];
        if (check.That(links.Count > 0, $"no light has a {linkColor} link between two of its sockets"))
        {
            check.That(
                links.Exists(
                    link => Vector3.Distance(link.linkPoint.Transform.Position, link.linkOtherPoint.Transform.Position) <= maxLength),
                $"{nameof(maxLength)} is too short to join the sockets of its link");
        }
    }

    protected override void OnCreate()
    {
        m_judge = new LinkJudge([.. SceneObject.FindAll<RzDragableLight>(includeInactive: true)]);

        // The level check names a missing end.
        if (Transform.Find(End1Name) is { } end1 && Transform.Find(End2Name) is { } end2)
        {
            m_anchoredEnd = End1 = new WireEnd(end1, straightAngle: -180, pluggedAngle: 0);
            m_freeEnd = End2 = new WireEnd(end2, straightAngle: 0, pluggedAngle: -180);
            SetEndsPickable(false);
        }
    }

    protected override void OnFirstFrame()
    {
        m_downInitPos = End1.Transform.LocalPosition;
        m_upInitPos = End2.Transform.LocalPosition;
        _linePos = Transform.Position;
        _lineRot = Transform.Rotation;
    }

    protected override void OnDestroyed()
    {
        End1?.Unplug();
        End2?.Unplug();
    }

    private protected void SetEndsPickable(bool pickable)
    {
        End1?.SetPickable(pickable);
        End2?.SetPickable(pickable);
    }

    private protected void SetBodyPickable(bool pickable) => Owner.Get<BoxCollider>()?.Enabled = pickable;

    private bool CanMake(LineLlinkPoint link) =>
        link.linkColor == linkColor && link.linkPoint != link.linkOtherPoint && CanReach(link.linkPoint) && CanReach(link.linkOtherPoint);

    private bool CanReach(SceneObject? socket) => socket.Exists() && ReachableSockets.Contains(socket.Transform);
}
