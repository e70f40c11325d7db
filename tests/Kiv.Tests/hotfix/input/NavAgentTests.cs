/*
 * Drives a hero across a walkable mesh by taps on the screen. The constructor builds a floor seen
 * from straight above, an interface cover that starts inactive, and a hero with a three-clip
 * animator. Tests tap where the camera shows the goal, step the engine, then compare the hero's
 * position and clip.
 */
namespace Kiv.Tests;

public sealed class NavAgentTests : ContentTest
{
    /// <summary>
    /// Five units from the origin, where the hero starts (a 3-4-5 triangle), and inside the
    /// ten-unit square of floor and mesh.
    /// </summary>
    private static readonly Vector3 s_goal = new(3, 0, 4);

    private readonly SceneObject m_hero;

    public NavAgentTests()
    {
        OpenScene("""
            { "objects": [
              { "name": "Eye", "position": [0, 30, 0], "rotation": [90, 0, 0], "components": { "Camera": {} } },
              { "name": "Floor", "position": [0, -0.5, 0], "components": { "BoxCollider": { "size": [10, 1, 10] } } },
              { "name": "Cover", "active": false, "rect": "fill", "components": { "Canvas": {}, "Raycaster": {} },
                "children": [{ "name": "Panel", "rect": "fill", "components": { "Image": {} } }] },
              { "name": "Hero", "components": { "NavAgentMove": {}, "NavAgentLocomotion": {}, "NavigationAgent": {} }, "children": [
                { "name": "Body", "components": { "Animator": { "clips": [{ "name": "born" }, { "name": "wait" }, { "name": "walk" }] } } }] }] }
            """);
        // Two triangles sharing the diagonal 0-2 make the square, at height 0 like the top of the
        // floor's collider.
        Write("Yard/lawn.walkable.json",
            """{ "points": [[-5, 0, -5], [5, 0, -5], [5, 0, 5], [-5, 0, 5]], "triangles": [0, 1, 2, 0, 2, 3] }""");
        PackAndStart();
        Asset lawn = AssetBundleManager.LoadResource<WalkableMesh>("Yard", "lawn")!;
        new SceneObject("Ground").Add<WalkableSurface>().Mesh = (WalkableMesh?)lawn.asset;
        m_hero = SceneObject.Find("Hero")!;
    }

    [Fact]
    public void ATapWalksTheHeroThereWithOneTriggerAtEachEnd()
    {
        Animator animator = m_hero.GetBelow<Animator>()!;
        Step(5);
        Assert.Equal("born", animator.CurrentClip!.Name);

        TapGoal();
        StepSeconds(1);
        Assert.Equal("walk", animator.CurrentClip.Name);
        // A clip time near one second shows that the walk was triggered once, at the tap; a
        // trigger on each frame would keep it near zero.
        Assert.InRange(animator.Time, 0.9, 1.01);

        // It waits from half a unit before the goal, while it still creeps.
        StepSeconds(1 / 3f);
        Assert.Equal("wait", animator.CurrentClip.Name);
        Assert.InRange(Vector3.Distance(s_goal, m_hero.Transform.Position), 0.1, 0.5);
        StepSeconds(1);
        AssertNear(s_goal, m_hero.Transform.Position);
        // The wait clip began shortly before this last second and has not been restarted since.
        Assert.InRange(animator.Time, 1, 1.1);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACameraThatIsNotRunningStillAimsWhenNoneOtherIs(bool componentEnabled, bool objectActive)
    {
        Camera eye = SceneObject.FindAll<Camera>()[0];
        (eye.Enabled, eye.Owner.Active) = (componentEnabled, objectActive);
        Step();
        Assert.False(eye.IsRunning);

        // TapGoal searches without inactive objects and could miss this camera, so the reference
        // taken before the change is used.
        Tap(eye.WorldToScreen(s_goal).XY());
        StepSeconds(3);
        AssertNear(s_goal, m_hero.Transform.Position);
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void ATapOnTheInterfaceMovesNobody(Platform platform)
    {
        App.Platform = platform;
        // The cover starts inactive, so the search must include inactive objects. Its panel fills
        // the screen and thus lies under the tap.
        SceneObject.FindAll<Canvas>(includeInactive: true)[0].Owner.Active = true;
        Step();
        TapGoal();
        Step(5);
        Assert.Equal(Vector3.Zero, m_hero.Transform.Position);
    }

    [Fact]
    public void WithoutAnAgentATapDoesNothing()
    {
        // The hero has the scene's only agent, so it must be gone before the tap.
        m_hero.DestroyNow();
        var statue = new SceneObject("Statue");
        statue.Add<NavAgentMove>();
        statue.Add<NavAgentLocomotion>();
        TapGoal();
        Step(5);

        // Single also rules out a report repeated on each of the frames stepped.
        Assert.Single(Logged, line => line.Text == "error agent navmesh");
        Assert.Null(statue.Get<NavigationAgent>());
        Assert.Equal(Vector3.Zero, statue.Transform.Position);
    }

    private static void TapGoal() => Tap(SceneObject.FindAll<Camera>()[0].WorldToScreen(s_goal).XY());
}
