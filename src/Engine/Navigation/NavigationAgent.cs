namespace Kiv.Engine;

/// <summary>Walks the shortest way to its destination over the nearest walkable surface, and turns its object to face that way.</summary>
public sealed class NavigationAgent : SceneComponent
{
    public float Speed = 3.5f;

    /// <summary>In degrees a second.</summary>
    public float TurnSpeed = 540;

    /// <summary>The size of the body. Paths are planned for its centre, so draw the walkable mesh this far clear of the walls.</summary>
    public float Radius = 0.5f;

    /// <summary>When false, only <see cref="NextPosition"/> advances, and something else puts the object there.</summary>
    public bool MovesOwner = true;

    private readonly List<Vector3> m_corners = [];
    private WalkableSurface? m_surface;
    private int m_nextCorner;
    private Vector3? m_position;

    /// <summary>Where the path ends: the reachable point nearest to the one that was set.</summary>
    public Vector3 Destination
    {
        get => m_corners.Count > 0 ? m_corners[^1] : NextPosition;
        set => PlanPath(value);
    }

    /// <summary>Where the agent has got to in this frame. At rest it is wherever its object is.</summary>
    public Vector3 NextPosition => m_position ?? Transform.Position;

    public float RemainingDistance
    {
        get
        {
            float distance = 0;
            for (int corner = m_nextCorner; corner < m_corners.Count; corner++)
            {
                distance += Vector3.Distance(corner == m_nextCorner ? NextPosition : m_corners[corner - 1], m_corners[corner]);
            }

            return distance;
        }
    }

    // Whoever follows the agent must see this frame's position.
    protected internal override int Priority => -1;

    protected override void OnFrame()
    {
        if (m_nextCorner >= m_corners.Count || !m_surface.Exists())
        {
            m_corners.Clear();
            m_position = null;
            return;
        }

        Vector3 from = NextPosition;
        Vector3 to = Walk(from, Speed * Clock.FrameSeconds);

        // Corners lie only where the path bends as seen from above, so the height between them comes from the ground.
        to.Y = m_surface.NearestPoint(to).Y;
        m_position = to;
        TurnTowards(to - from);
        if (MovesOwner)
        {
            Transform.Position = to;
        }
    }

    private void PlanPath(Vector3 goal)
    {
        m_corners.Clear();
        m_nextCorner = 0;
        m_surface = WalkableSurface.NearestTo(NextPosition);
        if (m_surface is null)
        {
            EngineLog.Warning($"The agent '{Name}' has no walkable surface to walk on.");
        }
        else if (goal.IsFinite())
        {
            m_surface.FindPath(NextPosition, goal, m_corners);
        }
    }

    private Vector3 Walk(Vector3 position, float stride)
    {
        for (; m_nextCorner < m_corners.Count; m_nextCorner++)
        {
            Vector3 corner = m_corners[m_nextCorner];
            float distance = Vector3.Distance(position, corner with { Y = position.Y });
            if (distance > stride)
            {
                return Vector3.Lerp(position, corner, stride > 0 ? stride / distance : 0);
            }

            stride -= distance;
            position = corner;
        }

        return position;
    }

    private void TurnTowards(Vector3 movement)
    {
        if ((movement with { Y = 0 }).Normalized() != Vector3.Zero)
        {
            float heading = MathF.Atan2(movement.X, movement.Z) * Maths.DegreesPerRadian;
            float wanted = Maths.Wrap(heading - Transform.EulerAngles.Y + 180, 360) - 180;
            float allowed = Math.Max(0, TurnSpeed) * Clock.FrameSeconds;
            Transform.Rotation = Rotations.About(Vector3.UnitY, Math.Clamp(wanted, -allowed, allowed)) * Transform.Rotation;
        }
    }
}
