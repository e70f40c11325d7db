namespace Kiv.Engine;

/// <summary>The triangles on which an agent's centre may stand. Two triangles join where they share an edge.</summary>
public sealed class WalkableMesh : Resource
{
    internal const int None = -1;

    private readonly Vector3[] m_points;
    private readonly int[] m_corners;
    private readonly int[] m_twinEdges;
    private readonly int[] m_islands;
    private readonly PathFinder m_pathFinder;

    /// <param name="triangles">Three indices into the points for each triangle, in either winding.</param>
    /// <exception cref="InvalidDataException">The triangles do not form a surface.</exception>
    public WalkableMesh(IReadOnlyList<Vector3> points, IReadOnlyList<int> triangles)
    {
        if (triangles.Count == 0 || triangles.Count % 3 != 0 || triangles.Any(index => index < 0 || index >= points.Count))
        {
            throw new InvalidDataException($"the triangles must be one or more threes of indices into the {points.Count} points");
        }

        m_points = [.. points];
        m_corners = WeldAndWind(m_points, triangles);
        m_twinEdges = PairEdges(m_corners);
        m_islands = NumberIslands();
        m_pathFinder = new PathFinder(this);
    }

    internal ReadOnlySpan<Vector3> Points => m_points;

    /// <summary>Edge e of triangle e / 3 runs from point <c>Corners[e]</c> to the next corner, with the triangle on its left.</summary>
    internal ReadOnlySpan<int> Corners => m_corners;

    /// <summary>For each edge, the same edge of the neighbouring triangle, or <see cref="None"/> at the border.</summary>
    internal ReadOnlySpan<int> TwinEdges => m_twinEdges;

    /// <summary>Reads <c>{ "points": [[x, y, z], ...], "triangles": [0, 1, 2, ...] }</c>.</summary>
    /// <exception cref="ContentException">The file is damaged.</exception>
    public static WalkableMesh Read(ReadOnlyMemory<byte> json, string file)
    {
        var description = ContentReader.Read<Description>(json, file);
        try
        {
            return new WalkableMesh(description.Points ?? [], description.Triangles ?? []);
        }
        catch (InvalidDataException problem)
        {
            throw new ContentException(file, "triangles", problem.Message);
        }
    }

    /// <summary>
    /// Fills the list with the corners of the shortest way, from the walkable point nearest the start
    /// to the reachable one nearest the goal.
    /// </summary>
    public void FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        (Vector3 Point, int Triangle) from = Nearest(start, None);
        m_pathFinder.Find(from, Nearest(goal, m_islands[from.Triangle]), corners);
    }

    public Vector3 NearestPoint(Vector3 point) => Nearest(point, None).Point;

    internal static int NextEdge(int edge) => edge % 3 == 2 ? edge - 2 : edge + 1;

    private static int[] WeldAndWind(Vector3[] points, IReadOnlyList<int> triangles)
    {
        var firstAt = new Dictionary<Vector3, int>();
        int[] corners = [.. triangles.Select(index => firstAt.TryAdd(points[index], index) ? index : firstAt[points[index]])];
        for (int first = 0; first < corners.Length; first += 3)
        {
            PlanPoint origin = points[corners[first]];
            double area = ((PlanPoint)points[corners[first + 1]] - origin).Cross((PlanPoint)points[corners[first + 2]] - origin);
            if (area == 0 || !double.IsFinite(area))
            {
                throw new InvalidDataException($"triangle {first / 3} has no area, seen from above");
            }

            if (area < 0)
            {
                (corners[first + 1], corners[first + 2]) = (corners[first + 2], corners[first + 1]);
            }
        }

        return corners;
    }

    private static int[] PairEdges(int[] corners)
    {
        var edges = new Dictionary<(int From, int To), int>();
        for (int edge = 0; edge < corners.Length; edge++)
        {
            if (!edges.TryAdd((corners[edge], corners[NextEdge(edge)]), edge))
            {
                throw new InvalidDataException($"triangle {edge / 3} overlaps an earlier one");
            }
        }

        return [.. corners.Select((from, edge) => edges.GetValueOrDefault((corners[NextEdge(edge)], from), None))];
    }

    private int[] NumberIslands()
    {
        int[] islands = [.. Enumerable.Repeat(None, m_corners.Length / 3)];
        var reached = new Stack<int>();
        for (int seed = 0; seed < islands.Length; seed++)
        {
            for (reached.Push(seed); reached.TryPop(out int triangle);)
            {
                if (islands[triangle] == None)
                {
                    islands[triangle] = seed;
                    foreach (int twin in m_twinEdges.AsSpan(3 * triangle, 3))
                    {
                        reached.Push(twin == None ? triangle : twin / 3);
                    }
                }
            }
        }

        return islands;
    }

    private (Vector3 Point, int Triangle) Nearest(Vector3 point, int island)
    {
        (Vector3 Point, int Triangle) best = (default, None);
        for (int triangle = 0; triangle < m_islands.Length; triangle++)
        {
            if (island == None || m_islands[triangle] == island)
            {
                Vector3 candidate = NearestOnTriangle(point, 3 * triangle);
                if (best.Triangle == None || Vector3.DistanceSquared(candidate, point) < Vector3.DistanceSquared(best.Point, point))
                {
                    best = (candidate, triangle);
                }
            }
        }

        return best;
    }

    // Nearest as seen from above, so that a point over a slope drops straight down onto it.
    private Vector3 NearestOnTriangle(Vector3 point, int first)
    {
        (Vector3 a, Vector3 b, Vector3 c) = (m_points[m_corners[first]], m_points[m_corners[first + 1]], m_points[m_corners[first + 2]]);
        (PlanPoint toA, PlanPoint toB, PlanPoint toC) = ((PlanPoint)a - point, (PlanPoint)b - point, (PlanPoint)c - point);
        (double weightA, double weightB, double weightC) = (toB.Cross(toC), toC.Cross(toA), toA.Cross(toB));
        if (weightA >= 0 && weightB >= 0 && weightC >= 0)
        {
            return point with { Y = (float)((weightA * a.Y + weightB * b.Y + weightC * c.Y) / (weightA + weightB + weightC)) };
        }

        return Nearer(point, NearestOnEdge(point, a, b), Nearer(point, NearestOnEdge(point, b, c), NearestOnEdge(point, c, a)));
    }

    private static Vector3 NearestOnEdge(PlanPoint point, Vector3 from, Vector3 to)
    {
        PlanPoint along = (PlanPoint)to - from;
        return Vector3.Lerp(from, to, (float)Math.Clamp((point - from).Dot(along) / along.Dot(along), 0, 1));
    }

    private static Vector3 Nearer(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(point, a) <= Vector3.DistanceSquared(point, b) ? a : b;

    private sealed class Description
    {
        public Vector3[]? Points = [];
        public int[]? Triangles = [];
    }
}
