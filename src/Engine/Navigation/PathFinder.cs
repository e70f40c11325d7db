namespace Kiv.Engine;

/// <summary>
/// Finds shortest paths on a walkable mesh. Such a path bends only at points of the border, so this is an A* search over those,
/// two of them being neighbours when one can see the other. Unlike a search over triangles, it does not depend on how the floor is cut.
/// </summary>
internal sealed class PathFinder
{
    private const int None = WalkableMesh.None;

    // The ends of a path are moved this far into their triangles, so that neither lies on an edge that it has to look through.
    private const double Inset = 1e-4;

    private readonly WalkableMesh m_mesh;
    private readonly ILookup<int, int> m_edgesLeaving;
    private readonly bool[] m_isOnBorder;
    private readonly int m_startNode;
    private readonly int m_goalNode;
    private readonly float[] m_costs;
    private readonly int[] m_cameFrom;
    private readonly bool[] m_isSettled;
    private readonly PriorityQueue<int, float> m_open = new();
    private readonly Stack<(int Edge, PlanPoint Right, PlanPoint Left)> m_windows = new();
    private End m_start;
    private End m_goal;

    public PathFinder(WalkableMesh mesh)
    {
        m_mesh = mesh;
        m_edgesLeaving = Enumerable.Range(0, mesh.Corners.Length).ToLookup(edge => mesh.Corners[edge]);
        (m_startNode, m_goalNode) = (mesh.Points.Length, mesh.Points.Length + 1);
        m_isOnBorder =
            [.. Enumerable.Range(0, m_startNode).Select(point => m_edgesLeaving[point].Any(edge => mesh.TwinEdges[edge] == None))];
        m_costs = new float[m_goalNode + 1];
        m_cameFrom = new int[m_goalNode + 1];
        m_isSettled = new bool[m_goalNode + 1];
    }

    /// <summary>Both ends must lie on one island of the mesh.</summary>
    public void Find((Vector3 Point, int Triangle) start, (Vector3 Point, int Triangle) goal, List<Vector3> corners)
    {
        (m_start, m_goal) = (EndAt(start.Point, start.Triangle), EndAt(goal.Point, goal.Triangle));
        Array.Fill(m_costs, float.PositiveInfinity);
        Array.Fill(m_cameFrom, None);
        Array.Clear(m_isSettled);
        m_open.Clear();
        m_costs[m_startNode] = 0;
        m_open.Enqueue(m_startNode, 0);
        while (m_open.TryDequeue(out int node, out _) && node != m_goalNode)
        {
            if (!m_isSettled[node])
            {
                m_isSettled[node] = true;
                LookAround(node);
            }
        }

        corners.Clear();
        for (int node = m_cameFrom[m_goalNode] == None ? m_startNode : m_goalNode; node != None; node = m_cameFrom[node])
        {
            corners.Add(PositionOf(node));
        }

        corners.Reverse();
    }

    private End EndAt(Vector3 point, int triangle)
    {
        PlanPoint centre = (Corner(3 * triangle) + Corner(3 * triangle + 1) + Corner(3 * triangle + 2)) * (1.0 / 3);
        return new End(point, triangle, (PlanPoint)point + (centre - point) * Inset);
    }

    private PlanPoint Corner(int edge) => m_mesh.Points[m_mesh.Corners[edge]];

    private Vector3 PositionOf(int node) => node == m_startNode ? m_start.Point : node == m_goalNode ? m_goal.Point : m_mesh.Points[node];

    private void LookAround(int node)
    {
        if (node == m_startNode)
        {
            for (int edge = 3 * m_start.Triangle; edge < 3 * m_start.Triangle + 3; edge++)
            {
                LookOutThrough(edge, node, m_start.Inside);
            }

            return;
        }

        foreach (int edge in m_edgesLeaving[node])
        {
            LookOutThrough(WalkableMesh.NextEdge(edge), node, m_mesh.Points[node]);
        }
    }

    /// <summary>Offers everything that the eye sees through an edge of its own triangle, narrowing the view at each edge crossed.</summary>
    private void LookOutThrough(int ownEdge, int node, PlanPoint eye)
    {
        int nextEdge = WalkableMesh.NextEdge(ownEdge);
        OfferCorner(node, ownEdge);
        OfferCorner(node, nextEdge);
        if (ownEdge / 3 == m_goal.Triangle)
        {
            Offer(node, m_goalNode);
        }

        Open(ownEdge, Corner(ownEdge) - eye, Corner(nextEdge) - eye);
        while (m_windows.TryPop(out (int Edge, PlanPoint Right, PlanPoint Left) window))
        {
            int rightEdge = WalkableMesh.NextEdge(window.Edge);
            int leftEdge = WalkableMesh.NextEdge(rightEdge);
            PlanPoint toGoal = m_goal.Inside - eye;
            if (window.Edge / 3 == m_goal.Triangle && window.Right.Cross(toGoal) >= 0 && toGoal.Cross(window.Left) >= 0)
            {
                Offer(node, m_goalNode);
            }

            PlanPoint toApex = Corner(leftEdge) - eye;
            bool isRightOfView = window.Right.Cross(toApex) < 0;
            bool isLeftOfView = toApex.Cross(window.Left) < 0;
            if (!isRightOfView && !isLeftOfView)
            {
                OfferCorner(node, leftEdge);
            }

            Open(rightEdge, window.Right, isLeftOfView ? window.Left : toApex);
            Open(leftEdge, isRightOfView ? window.Right : toApex, window.Left);
        }
    }

    private void Open(int edge, PlanPoint right, PlanPoint left)
    {
        if (m_mesh.TwinEdges[edge] != None && right.Cross(left) > 0)
        {
            m_windows.Push((m_mesh.TwinEdges[edge], right, left));
        }
    }

    private void OfferCorner(int from, int edge)
    {
        if (m_isOnBorder[m_mesh.Corners[edge]])
        {
            Offer(from, m_mesh.Corners[edge]);
        }
    }

    private void Offer(int from, int to)
    {
        float cost = m_costs[from] + Vector3.Distance(PositionOf(from), PositionOf(to));
        if (cost < m_costs[to] && !m_isSettled[to])
        {
            (m_costs[to], m_cameFrom[to]) = (cost, from);
            m_open.Enqueue(to, cost + Vector3.Distance(PositionOf(to), m_goal.Point));
        }
    }

    private readonly record struct End(Vector3 Point, int Triangle, PlanPoint Inside);
}
