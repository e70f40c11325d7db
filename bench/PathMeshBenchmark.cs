/*
 * Builds a tube along a zigzag path of four points, measures frames in which nothing about it
 * changes, then frames that each follow a small turn of it.
 */
namespace Kiv.Bench;

/// <summary>What a path mesh costs while it rests, and while it changes.</summary>
internal sealed class PathMeshBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        RzPathAnimator path = new SceneObject("Pipe").Add<RzPathAnimator>();
        path.waypoints = [.. Enumerable.Range(0, 4).Select(index => new Waypoint { position = new Vector3(index % 2 * 4, index, index * 5) })];
        path.autoStart = false;
        RzPathWrapper tube = path.Owner.Add<RzPathWrapper>();
        (tube.isRectangle, tube.sides, tube.twist, tube.radiusAdCurve) = (false, 16, 180, Curve.EaseInOut());

        static void Step() => FrameLoop.Step(1f / 30);
        yield return Figure.AtMost("allocated in a frame of an unchanged path mesh", Measure.BytesPerCall(Step), 0, "bytes");
        yield return Figure.Note("a frame of an unchanged path mesh", Measure.Milliseconds(Step), "ms");

        double rebuild = Measure.Milliseconds(() =>
        {
            // A new value on each call keeps the mesh from resting. The time includes the rest of
            // the frame as well as the rebuild.
            tube.rotate++;
            Step();
        });
        yield return Figure.AtMost("rebuilding a twisted, widening 16-sided tube", rebuild, 0.5, "ms");
    }
}
