using System.Runtime.InteropServices;

namespace Kiv;

/// <summary>Keeps a flat fan of the ground that its object can see, cut off by obstacles. It is also the collision mesh.</summary>
public class FieldOfView : SceneComponent
{
    public float viewRadius;

    /// <summary>The whole opening in degrees, centred on the object's heading.</summary>
    public float viewAngle;

    public LayerSet obstacleMask;

    /// <summary>For the game to keep its sightings in. Nothing here fills it.</summary>
    public List<Transform> visibleTargets = [];

    /// <summary>Rays for each degree.</summary>
    public float meshResolution;

    /// <summary>How often the gap between two rays is halved in search of an obstacle's corner.</summary>
    public int edgeResolveIterations;

    /// <summary>Two hits further apart in distance than this have a corner between them.</summary>
    public float edgeDstThreshold;

    /// <summary>How far the rim is pushed forward, into the obstacles.</summary>
    public float maskCutawayDst = 0.1f;

    private readonly List<Vector3> m_vertices = [];
    private readonly List<int> m_triangles = [];
    private MeshRenderer? viewMeshFilter;
    private Mesh? viewMesh;

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        float degrees = angleIsGlobal ? angleInDegrees : angleInDegrees + Transform.EulerAngles.Y;
        (float sine, float cosine) = MathF.SinCos(degrees * Maths.RadiansPerDegree);
        return new Vector3(sine, 0, cosine);
    }

    protected override void OnFirstFrame()
    {
        viewMeshFilter = Owner.GetOrAdd<MeshRenderer>();
        viewMeshFilter.Mesh = viewMesh = new Mesh { Name = "View Mesh" };
    }

    protected override void OnLateFrame()
    {
        CastFan();
        m_triangles.Clear();
        for (int rim = 1; rim < m_vertices.Count - 1; rim++)
        {
            m_triangles.AddRange(0, rim, rim + 1);
        }

        viewMesh?.Set(CollectionsMarshal.AsSpan(m_vertices), CollectionsMarshal.AsSpan(m_triangles));
        Owner.Get<MeshCollider>()?.Mesh = viewMesh;
    }

    protected override void OnDestroyed() => viewMesh?.Destroy();

    private void CastFan()
    {
        m_vertices.Clear();
        int stepCount = (int)MathF.Round(viewAngle * meshResolution);
        if (stepCount <= 0)
        {
            return;
        }

        m_vertices.Add(Vector3.Zero);
        float firstAngle = Transform.EulerAngles.Y - viewAngle / 2;
        Matrix4x4 toRim = Transform.WorldToLocal * Matrix4x4.CreateTranslation(0, 0, maskCutawayDst);
        ViewCastInfo previous = default;
        for (int step = 0; step <= stepCount; step++)
        {
            ViewCastInfo cast = ViewCast(firstAngle + viewAngle / stepCount * step);
            if (step > 0 && (previous.hit != cast.hit || (cast.hit && AreFarApart(previous, cast))))
            {
                EdgeInfo edge = FindEdge(previous, cast);
                foreach (Vector3 point in (ReadOnlySpan<Vector3>)[edge.pointA, edge.pointB])
                {
                    if (point != Vector3.Zero)
                    {
                        m_vertices.Add(Vector3.Transform(point, toRim));
                    }
                }
            }

            m_vertices.Add(Vector3.Transform(cast.point, toRim));
            previous = cast;
        }
    }

    private ViewCastInfo ViewCast(float angle)
    {
        var ray = new Ray(Transform.Position, DirFromAngle(angle, angleIsGlobal: true));
        return Physics.CastRay(ray, out RayHit hit, viewRadius, obstacleMask)
            ? new ViewCastInfo(true, hit.Point, hit.Distance, angle)
            : new ViewCastInfo(false, ray.Origin + ray.Direction * viewRadius, viewRadius, angle);
    }

    private EdgeInfo FindEdge(ViewCastInfo min, ViewCastInfo max)
    {
        (float low, float high) = (min.angle, max.angle);
        EdgeInfo edge = default;
        for (int iteration = 0; iteration < edgeResolveIterations; iteration++)
        {
            ViewCastInfo cast = ViewCast((low + high) / 2);
            if (cast.hit == min.hit && !AreFarApart(min, cast))
            {
                (low, edge.pointA) = (cast.angle, cast.point);
            }
            else
            {
                (high, edge.pointB) = (cast.angle, cast.point);
            }
        }

        return edge;
    }

    private bool AreFarApart(ViewCastInfo a, ViewCastInfo b) => Math.Abs(a.dst - b.dst) > edgeDstThreshold;

    /// <summary>Where one ray of the fan ended, in the world.</summary>
    public record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);

    /// <summary>The last points found on either side of an obstacle's corner; zero where none was found.</summary>
    public record struct EdgeInfo(Vector3 pointA, Vector3 pointB);
}
