/*
 * Measures a character that walks while its skeleton animates and its field of view is on, then
 * times path searches over the same floor. One guard carries all those components and each
 * measured call steps a whole frame, so the figures cover everything in it together. The path
 * search calls the mesh directly, outside the frame loop.
 */
namespace Kiv.Bench;

/// <summary>A character that walks, plays a skeletal animation and looks about, and the search for its path.</summary>
internal sealed class CharacterBenchmark : IBenchmark
{
    private const int Side = 41;

    public IEnumerable<Figure> Run()
    {
        WalkableMesh hall = HallOfPillars();
        new SceneObject("Hall").Add<WalkableSurface>().Mesh = hall;
        var guard = new SceneObject("Guard");
        guard.Add<Skeleton>().Data = new SkeletonData
        {
            Bones = [new Bone { Name = "arm" }],
            Attachments = [new BoneAttachment { Bone = "arm", Sprite = new Sprite(new Texture(4, 4)) }],
            Animations = [new() { Name = "wave", Tracks = [new() { Bone = "arm", Rotation = [new(), new() { Time = 1, Value = 90 }] }] }],
        };
        guard.Add<AnimatorWrapper>().PlayAni("wave", isLoop: true);
        guard.Add<FieldOfView>(view => (view.viewRadius, view.viewAngle, view.meshResolution) = (5, 90, 1));
        guard.Add<NavAgentLocomotion>();

        // Slow enough to be under way for as long as it is measured.
        var farCorner = new Vector3(Side, 0, Side - 7);
        guard.Add<NavigationAgent>(agent => agent.Speed = 0.001f).Destination = farCorner;

        static void Step() => FrameLoop.Step(1f / 30);
        yield return Figure.AtMost("allocated in a frame of a walking, waving, watching character", Measure.BytesPerCall(Step), 0, "bytes");
        yield return Figure.Note("that frame, on a floor of 2,562 triangles", Measure.Milliseconds(Step), "ms");

        List<Vector3> path = [];
        yield return Figure.Note("a path across it, among 400 pillars", Measure.Milliseconds(() => hall.FindPath(default, farCorner, path)), "ms");
    }

    /// <summary>
    /// Lays two triangles on each unit cell, except where x and z are both odd: those cells stay
    /// open as the pillars. Of 41 x 41 = 1,681 cells, 20 x 20 = 400 are open, and the other 1,281
    /// give 2,562 triangles.
    /// </summary>
    private static WalkableMesh HallOfPillars()
    {
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Vector3[] points =
        [
            .. from x in Enumerable.Range(0, Side)
               from z in Enumerable.Range(0, Side)
               where x % 2 == 0 || z % 2 == 0
               from corner in square
               select corner + new Vector3(x, 0, z),
        ];
        // The points are listed three to a triangle with no corner shared, so the indices simply
        // count up.
        return new WalkableMesh(points, [.. Enumerable.Range(0, points.Length)]);
    }
}
