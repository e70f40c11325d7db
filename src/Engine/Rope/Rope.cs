namespace Kiv.Engine;

/// <summary>A cable that hangs between two objects. It shapes the mesh of the <see cref="MeshRenderer"/> beside it.</summary>
public sealed class Rope : SceneComponent
{
    public Transform? Start;
    public Transform? End;

    /// <summary>Where the cable is fixed on each end, in that end's own space.</summary>
    public Vector3 StartOffset;
    public Vector3 EndOffset;

    /// <summary>The way the cable leaves each end, in that end's own space; zero lets it swing freely there.</summary>
    public Vector3 StartDirection;
    public Vector3 EndDirection;

    public float Radius = 0.06f;

    /// <summary>The least length. The cable pays out more as its ends part.</summary>
    public float Length = 1;

    /// <summary>How much longer than the gap between the ends it stays, as a share of that gap.</summary>
    public float Slack = 0.2f;

    public Vector3 Gravity = new(0, -20, 0);

    /// <summary>The world z of the surface that it lies on, which it never sinks behind.</summary>
    public float? SurfaceZ;

    private Chain? m_chain;
    private RopeTube? m_tube;
    private int m_shapedAtVersion;
    private bool m_moved;

    /// <summary>The points of the cable in the world, from start to end.</summary>
    public ReadOnlySpan<Vector3> Points => m_chain is null ? [] : m_chain.Points;

    protected override void OnEnabled() => m_chain = null;

    protected override void OnDestroyed() => m_tube?.Mesh.DestroyNow();

    // The ends are moved by handlers and tweens, so the cable follows only once they have all had their turn.
    protected override void OnLateFrame()
    {
        if (!Start.Exists() || !End.Exists())
        {
            return;
        }

        var start = new ChainEnd(Start.ToWorld(StartOffset), Start.Rotation.Turn(StartDirection.Normalized()));
        var end = new ChainEnd(End.ToWorld(EndOffset), End.Rotation.Turn(EndDirection.Normalized()));
        float length = Math.Max(Length, Vector3.Distance(start.Point, end.Point) * (1 + Slack));
        var pull = new ChainPull(start, end, Math.Max(length, 1e-3f), Gravity, SurfaceZ - Radius ?? float.PositiveInfinity);
        if (!(start.Point + end.Point).IsFinite())
        {
            return;
        }

        m_moved |= m_chain is null;
        m_chain ??= new(pull);
        m_moved |= m_chain.Advance(pull, Clock.FrameSeconds);
        if (m_moved || m_shapedAtVersion != Transform.Version)
        {
            m_tube ??= new();
            m_tube.Shape(m_chain.Points, Radius, Transform.WorldToLocal);
            Owner.GetOrAdd<MeshRenderer>().Mesh = m_tube.Mesh;
            (m_moved, m_shapedAtVersion) = (false, Transform.Version);
        }
    }
}
