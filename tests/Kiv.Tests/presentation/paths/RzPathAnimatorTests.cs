/*
 * Moves a cart along a path of three waypoints and checks position, rotation and waypoint events
 * against time. The constructor loads the scene and makes the path report each entered waypoint's
 * index to m_entered. Most tests then let time pass, while others ask the path for a value at a
 * position from 0 to 1, or call MathUtils directly. The path lies 5 up, so world positions carry
 * that height and computed path positions do not.
 */
namespace Kiv.Tests;

public sealed class RzPathAnimatorTests : EngineTest
{
    private readonly RzPathAnimator m_path;
    private readonly Transform m_cart;
    private readonly List<int> m_entered = [];

    public RzPathAnimatorTests()
    {
        // A duration is the time from that waypoint to the next, so an open run takes 1 + 2 = 3
        // seconds and the last 5 goes unused.
        OpenScene("""
            { "objects": [{ "name": "Cart" }, { "name": "Path", "position": [0, 5, 0], "components": { "RzPathAnimator": {
              "target": "../Cart", "waypoints": [
                { "position": [0, 0, 0], "duration": 1 },
                { "position": [0, 0, 3], "duration": 2, "rotation": [0, 80, 0] },
                { "position": [0, 0, 6], "duration": 5 }] } } }] }
            """);
        (m_path, m_cart) = (SceneObject.Find("Path")!.Get<RzPathAnimator>()!, SceneObject.Find("Cart")!.Transform);
        m_path.waypointChanged = new();
        m_path.waypointChanged.Add(m_entered.Add);
    }

    [Fact]
    public void AnOpenRunTakesEachWaypointsTimeAndStopsAtTheLast()
    {
        m_path.waypoints[1].reached = new();
        // The -1 marks the waypoint's own event, which must follow the path-wide one with index 1.
        m_path.waypoints[1].reached!.Add(() => m_entered.Add(-1));

        StepSeconds(0.5f);
        AssertNear(new Vector3(0, 5, 1.5f), m_cart.Position);
        // Gives 55 degrees halfway to the 80, so rotation is not blended linearly, although
        // position is here.
        Assert.Equal(80 * 0.6875, m_cart.EulerAngles.Y, 0.05);
        StepSeconds(1.5f);
        AssertNear(new Vector3(0, 5, 4.5f), m_cart.Position);
        StepSeconds(1);
        Assert.False(m_path.isPlaying);
        StepSeconds(1);
        AssertNear(new Vector3(0, 5, 6), m_cart.Position);
        // The first waypoint is not reported at the start of an open run.
        Assert.Equal([1, -1, 2], m_entered);
    }

    [Fact]
    public void AClosedRunPassesItsStartAndEndsStillPlaying()
    {
        m_path.loop = true;
        AssertNear(Vector3.Zero, m_path.computePositionAtPos(1));
        // A closed path splits 0 to 1 evenly among its three waypoints. -1/3 wraps round to 2/3,
        // the third one.
        AssertNear(new Vector3(0, 0, 6), m_path.computePositionAtPos(-1 / 3f));
        Assert.Equal(3, m_path.computeVelocityAtPos(5 / 6f), 0.001);

        StepSeconds(9);
        Assert.Equal([1, 2, 0, 1], m_entered);
        AssertNear(new Vector3(0, 5, 4.5f), m_cart.Position);
        // The run is over, as no tween is left, yet isPlaying stays true. Do not take the flag of
        // a closed path as a sign of movement.
        Assert.True(m_path.isPlaying && Tweens.Count == 0);
    }

    [Fact]
    public void PauseHoldsTheTargetAndStopReturnsIt()
    {
        // A run that starts while the game is paused must not take its lack of progress for the end of the path.
        Clock.Scale = 0;
        Step();
        Clock.Scale = 1;
        StepSeconds(0.5f);
        m_path.Pause();
        StepSeconds(1);
        m_path.Resume();
        StepSeconds(0.5f);
        // The paused second does not count: 0.5 + 0.5 seconds of play reach the second waypoint.
        AssertNear(new Vector3(0, 5, 3), m_cart.Position);
        m_path.Stop();
        Step();
        AssertNear(new Vector3(0, 5, 0), m_cart.Position);
    }

    [Fact]
    public void LooksAtWhatAWaypointOrTheWholePathNames()
    {
        m_cart.Position = new Vector3(4, 5, 3);
        m_path.waypoints[1].lookAt = m_cart;
        // From the second waypoint at (0, 5, 3) the cart lies straight along x.
        AssertNear(Vector3.UnitX, m_path.computeRotationAtPos(0.5f).Turn(Vector3.UnitZ));
        m_path.globalLookAt = m_cart;
        // From the first waypoint the cart is (4, 0, 3) away, which is 5 long, hence (0.8, 0,
        // 0.6).
        AssertNear(new Vector3(0.8f, 0, 0.6f), m_path.computeRotationAtPos(0).Turn(Vector3.UnitZ));
    }

    /// <summary>
    /// Without waypoints the cart stays where it was, at height 0. A single one places it on the
    /// path, and only the closed run still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, true)]
    [InlineData(1, false, 5, false)]
    [InlineData(1, true, 5, true)]
    public void TooFewWaypointsGiveAFiniteRun(int count, bool loop, float height, bool isPlaying)
    {
        (m_path.waypoints, m_path.loop) = (m_path.waypoints[..count], loop);
        Step();
        Assert.Equal(isPlaying, m_path.isPlaying);
        StepSeconds(2);
        Assert.Equal((new Vector3(0, height, 0), Quaternion.Identity), (m_cart.Position, m_cart.Rotation));
        Assert.Empty(m_entered);
    }

    [Fact]
    public void NothingStartsWhileEditing()
    {
        (App.IsEditing, m_path.isPlaying) = (true, true);
        Step();
        // While editing, a frame clears the flag that was set by hand and starts no tween.
        Assert.Equal((false, 0), (m_path.isPlaying, Tweens.Count));
    }

    [Fact]
    public void FramesSurviveVerticalStretchesRepeatedKnotsAndReversals()
    {
        // The list starts with a stale entry, which the call must replace.
        List<Vector3> normals = [Vector3.One], tangents = [], bitangents = [];
        MathUtils.CalcVectors([default, default, new(0, 1, 0), new(1, 1, 0), new(0, 1, 0)], ref normals, ref tangents, ref bitangents);

        // A tangent runs from the knot before to the knot after. Where these coincide, at the
        // repeated start and at the reversal, the next knot's tangent is used.
        Assert.Equal([Vector3.UnitY, Vector3.UnitY, Vector3.Normalize(new(1, 1, 0)), -Vector3.UnitX, -Vector3.UnitX], tangents);
        AssertNear(-Vector3.UnitX, normals[0]);
        AssertNear(Vector3.UnitY, bitangents[4]);
        Assert.Equal(5, MathUtils.PointLineDistance(new Vector3(3, 4, 9), Vector3.Zero, Vector3.UnitZ), 0.001);
    }
}
