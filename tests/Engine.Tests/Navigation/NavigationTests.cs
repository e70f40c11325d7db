/*
 * Checks path finding over walkable meshes, the agent that walks such paths and the reading of
 * mesh files. The main test picks random unit squares from Cells, has Floor turn them into a mesh,
 * and holds the answer of FindPath against IsClear and ShortestByBruteForce, which know only the
 * squares and nothing of the mesh. The other tests use small grounds whose answers can be worked
 * out by hand.
 */
using System.Text;

namespace Kiv.Engine.Tests;

public sealed class NavigationTests : EngineTest
{
    private const int GridSize = 6;

    [Fact]
    public void PathsOverRandomFloorsStayOnThemAndAreTheShortest()
    {
        var random = new Random(7);
        // One list serves all trials, so FindPath must replace its contents: leftovers would keep
        // the first trial's start at path[0].
        List<Vector3> path = [];
        for (int trial = 0; trial < 150; trial++)
        {
            // One whole row and every second column join the floor up, so that any goal can be reached.
            HashSet<(int X, int Z)> cells =
                [.. Cells().Where(cell => cell.Z == trial % GridSize || cell.X % 2 == 0 || random.Next(2) == 0)];
            Vector3 Somewhere()
            {
                // Half of the coordinates fall on the grid's edges and corners, where the geometry is at its worst.
                float Within() => random.Next(2) == 0 ? random.Next(3) / 2f : random.NextSingle();
                (int x, int z) = cells.ElementAt(random.Next(cells.Count));
                return new Vector3(x + Within(), 0, z + Within());
            }

            (Vector3 start, Vector3 goal) = (Somewhere(), Somewhere());
            Floor(cells, random).FindPath(start, goal, path);

            AssertNear(start, path[0]);
            AssertNear(goal, path[^1]);
            Assert.All(
                path.Zip(path.Skip(1)), leg => Assert.True(IsClear(cells, leg.First, leg.Second), $"Trial {trial} leaves the floor."));
            Assert.Equal(ShortestByBruteForce(cells, start, goal), path.Zip(path.Skip(1), Vector3.Distance).Sum(), 0.01);
        }
    }

    [Fact]
    public void AGoalOnAnotherIslandGivesTheNearestReachablePoint()
    {
        List<Vector3> path = [];
        // The floor is two islands, x from 0 to 2 and x from 4 to 5. The start lies off the floor
        // and is drawn to (0, 0, 0.5); the goal is on the far island, so the path ends on the near
        // one's edge, at x = 2 with the goal's own z.
        Floor([(0, 0), (1, 0), (4, 0)], new Random(1)).FindPath(new Vector3(-3, 2, 0.5f), new Vector3(4.5f, 0, 0.25f), path);
        Assert.Equal([new Vector3(0, 0, 0.5f), new Vector3(2, 0, 0.25f)], path);
    }

    [Fact]
    public void AnAgentKeepsItsSpeedFollowsTheGroundAndFacesItsWay()
    {
        OpenScene("""{ "objects": [{ "name": "Hill", "position": [10, 0, 0] }, { "name": "Walker", "position": [10, 0, 1] }] }""");
        SceneObject.Find("Hill")!.Add<WalkableSurface>().Mesh = Read("""
            { "points": [[0, 0, 0], [0, 0, 2], [2, 1, 0], [2, 1, 2], [4, 0, 0], [4, 0, 2]],
              "triangles": [0, 1, 2, 1, 2, 3, 2, 3, 4, 3, 4, 5] }
            """);
        NavigationAgent agent = SceneObject.Find("Walker")!.Add<NavigationAgent>(agent => agent.Speed = 2);

        agent.Destination = new Vector3(20, 0, 1);
        // The hill spans x from 10 to 14 in the world, so a destination at x = 20 is pulled back
        // to its foot. Distance and speed count over the ground plan, not up the slope: 4 remain
        // although the way over the ridge is longer, and one second at speed 2 leads to the ridge
        // at x = 12.
        AssertNear(new Vector3(14, 0, 1), agent.Destination);
        Assert.Equal(4, agent.RemainingDistance, 0.001);
        StepSeconds(1);
        AssertNear(new Vector3(12, 1, 1), agent.Transform.Position);
        AssertNear(Vector3.UnitX, agent.Transform.Forward);
        StepSeconds(2);
        AssertNear(new Vector3(14, 0, 1), agent.Transform.Position);
        Assert.Equal(0, agent.RemainingDistance);
    }

    /// <summary>
    /// The mesh has three points, so index 7 has no point; then come no triangles at all, a
    /// triangle with a repeated corner, and two triangles on the same three corners.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 7]", "indices")]
    [InlineData("[]", "indices")]
    [InlineData("[0, 1, 1]", "no area")]
    [InlineData("[0, 1, 2, 2, 1, 0]", "overlaps")]
    public void ADamagedMeshIsRefusedByName(string triangles, string problem)
    {
        string json = $$"""{ "points": [[0, 0, 0], [1, 0, 0], [0, 0, 1]], "triangles": {{triangles}} }""";
        Assert.Matches($"^yard.walkable.json.*{problem}", Assert.Throws<ContentException>(() => Read(json)).Message);
    }

    private static WalkableMesh Read(string json) => WalkableMesh.Read(Encoding.UTF8.GetBytes(json), "yard.walkable.json");

    private static IEnumerable<(int X, int Z)> Cells(int size = GridSize) =>
        Enumerable.Range(0, size * size).Select(at => (at % size, at / size));

    private static WalkableMesh Floor(HashSet<(int X, int Z)> cells, Random random)
    {
        List<Vector3> points = [];
        foreach ((int x, int z) in cells)
        {
            Vector3[] square = [new(x, 0, z), new(x + 1, 0, z), new(x + 1, 0, z + 1), new(x, 0, z + 1)];
            int diagonal = random.Next(2);
            // Corners 0, 1, 2 and 0, 3, 2 split the square along one diagonal, and adding 1 to
            // each picks the other. The two halves wind in opposite directions and share no points
            // with each other or with their neighbours, so the mesh has to join triangles by
            // position and accept either winding.
            points.AddRange(new[] { 0, 1, 2, 0, 3, 2 }.Select(corner => square[(corner + diagonal) % 4]));
        }

        return new WalkableMesh(points, [.. Enumerable.Range(0, points.Count)]);
    }

    /// <summary>
    /// Takes 200 samples from end to end and accepts one if a point just beside it, in any of four
    /// diagonal directions, is on a cell. That lets a leg run along an edge or touch a corner, as
    /// shortest paths do.
    /// </summary>
    private static bool IsClear(HashSet<(int X, int Z)> cells, Vector3 from, Vector3 to)
    {
        const float Slack = 0.001f;
        bool IsFloor(float x, float z) => cells.Contains(((int)MathF.Floor(x), (int)MathF.Floor(z)));
        return Enumerable.Range(0, 200).Select(step => Vector3.Lerp(from, to, step / 199f)).All(at =>
            IsFloor(at.X - Slack, at.Z - Slack) || IsFloor(at.X + Slack, at.Z - Slack)
            || IsFloor(at.X - Slack, at.Z + Slack) || IsFloor(at.X + Slack, at.Z + Slack));
    }

    /// <summary>
    /// Dijkstra's search over the grid's corners, the start and the goal: a shortest path around
    /// square holes bends only at corners. Each round settles the cheapest open point, and the
    /// search ends when that is the goal.
    /// </summary>
    private static float ShortestByBruteForce(HashSet<(int X, int Z)> cells, Vector3 start, Vector3 goal)
    {
        // The goal is entered before the start, so that the cost 0 stands when both are the same
        // point. Either may also fall on a grid corner and then takes over its entry.
        Dictionary<Vector3, float> open = Cells(GridSize + 1).ToDictionary(at => new Vector3(at.X, 0, at.Z), _ => float.MaxValue);
        (open[goal], open[start]) = (float.MaxValue, 0);
        while (open.MinBy(entry => entry.Value) is var (point, cost) && point != goal)
        {
            open.Remove(point);
            // The cost is compared first, which spares the 200 samples of IsClear for points that
            // would gain nothing.
            bool IsShortCut(Vector3 next) => cost + Vector3.Distance(point, next) < open[next] && IsClear(cells, point, next);
            foreach (Vector3 next in open.Keys.Where(IsShortCut).ToArray())
            {
                open[next] = cost + Vector3.Distance(point, next);
            }
        }

        return open[goal];
    }
}
