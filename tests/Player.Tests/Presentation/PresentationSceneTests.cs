/*
 * Builds small scenes from code or JSON, steps them in a real window and checks the colour of
 * chosen pixels. Ground, Crate and PathMesh make the shared props, and AssertHue compares colours
 * without regard to brightness, so shading does not matter. The points checked are worked out from
 * the positions set in each scene, so moving an object means working out its points again.
 */
namespace Kiv.Player.Tests;

/// <summary>Fixture scenes of the presentation components, drawn in the real window.</summary>
public sealed class PresentationSceneTests : WindowTest
{
    private static readonly Color s_grey = new(0.8f, 0.8f, 0.8f);
    private static readonly Color s_red = new(0.9f, 0.2f, 0.15f);
    private static readonly Color s_green = new(0.2f, 0.75f, 0.25f);
    private static readonly Color s_blue = new(0.15f, 0.35f, 0.9f);

    [WindowFact]
    public void PathMeshesShowTheirSidesAndCaps()
    {
        OpenWindow(800, 600);
        Shapes.MainCamera(new Vector3(0, 7, -12), new Vector3(0, 0.5f, 1));
        Ground();
        RzPathWrapper tube = PathMesh(-3, s_red);
        (tube.isRectangle, tube.sides, tube.tubeRadius, tube.twist) = (false, 6, 0.5f, 540);
        // The curve is zero at both ends and highest, 0.3, half way along.
        tube.radiusAdCurve = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 0.3f), new CurveKey(1, 0));
        PathMesh(2, s_blue).rectSize = new Vector2(0.7f, 0.35f);
        Step();

        Screenshot shot = Shot("path-meshes");
        // This point and the next are the middle waypoints that PathMesh sets at x + 1.5: -3 + 1.5
        // is -1.5, and 2 + 1.5 is 3.5.
        AssertHue(s_red, shot.At(new Vector3(-1.5f, 2, 1)));
        AssertHue(s_blue, shot.At(new Vector3(3.5f, 2, 1)));

        // The cap faces the camera, so it shows; were it missing, the ground would be seen through the bar.
        AssertHue(s_blue, shot.At(new Vector3(2, 1, -3)));
    }

    [WindowFact]
    public void AViewConeWrapsRoundACorner()
    {
        OpenWindow(800, 600);
        Shapes.MainCamera(new Vector3(0, 15, -7));
        Ground();
        // Layer 9 is the one in the view's obstacleMask below; on a layer outside the mask the
        // crate would not cut the cone.
        Crate(new Vector3(1.5f, 0.5f, 0), new Vector3(2, 1, 1)).Layer = 9;
        var paint = new Material(Shader.Unlit) { Color = s_green };
        FieldOfView view = Shapes.Show(new Mesh(), paint, new Vector3(0, 0.1f, -4)).Owner.Add<FieldOfView>();
        (view.viewRadius, view.viewAngle, view.meshResolution, view.obstacleMask) = (8, 80, 0.3f, LayerSet.Of(9));
        (view.edgeResolveIterations, view.edgeDstThreshold) = (6, 0.5f);

        Screenshot shot = Shot("view-cone");
        // The eye is at x 0, z -4. A ray past the crate's far left corner (0.5, 0.5) reaches z 3
        // at x = 0.5 * 7 / 4.5, about 0.78. So 0.6 is in view and 1.1 lies in the crate's shadow,
        // where the grey ground shows.
        AssertHue(s_green, shot.At(new Vector3(0.6f, 0.1f, 3)));
        AssertHue(s_grey, shot.At(new Vector3(1.1f, 0.1f, 3)));
    }

    [WindowFact]
    public void AFingerTurnsAModelInARawImage()
    {
        App.Platform = Platform.Android;
        OpenWindow();
        OpenScene("""
            { "objects": [
              { "name": "Stage", "position": [100, 0, 0], "children": [{ "name": "Container" }, { "name": "RenderTextureCamera",
                "position": [0, 1, -4], "rotation": [14, 0, 0], "components": { "Camera": { "fieldOfView": 40, "background": "#333333" } } }] },
              { "name": "Model" },
              { "name": "Canvas", "rect": "fill", "components": { "Canvas": {}, "Raycaster": {} }, "children": [
                { "name": "Preview", "rect": { "size": [600, 600] }, "components": {
                  "RawImage": {}, "AvatarRenderTextureScript": { "AvatarRenderGO": "/Stage", "ModelGO": "/Model" } } }] }] }
            """);
        Shapes.MainCamera(new Vector3(0, 0, -10));
        Transform model = SceneObject.Find("Model")!.Transform;
        Shapes.Show(Shapes.Ball(6), new Material { Color = s_blue }, default, new Vector3(1.4f)).Transform.SetParent(model);
        // The red ball sticks out on one side of the blue one, so the picture's centre tells which
        // way the model faces: red at first, blue once the drag has turned it.
        Shapes.Show(Shapes.Ball(), new Material { Color = s_red }, new Vector3(0, 0.2f, 0.7f), new Vector3(0.6f)).Transform.SetParent(model);
        (int x, int y) = ((int)Screen.Size.X / 2, (int)Screen.Size.Y / 2);
        Step();

        AssertHue(s_red, Shot("model-preview")[x, y]);
        Drag(new Vector2(x, y), new Vector2(x + 100, y), frames: 10);
        AssertHue(s_blue, Shot("model-preview-turned")[x, y]);
    }

    [WindowFact]
    public void ASkeletonFiresAnEffectAsItsHammerLands()
    {
        OpenWindow(800, 600);
        OpenScene("""
            { "objects": [{ "name": "Smith", "position": [-1, 0, 0],
              "components": { "AnimatorWrapper": {}, "BoneEdit": {}, "Skeleton": { "data": {
              "bones": [{ "name": "body" }, { "name": "arm", "parent": "body", "position": [0, 1.4] },
                        { "name": "hammer", "parent": "arm", "position": [1, 0] }],
              "attachments": [
                { "bone": "body", "position": [0, 0.6], "scale": [0.8, 2], "color": "#888888" },
                { "bone": "body", "position": [0, 2], "scale": 0.6, "rotation": 45, "color": "#888888" },
                { "bone": "arm", "position": [0.5, 0], "scale": [1.1, 0.25], "color": "#33bb44" },
                { "bone": "hammer", "position": [0.45, 0], "scale": [0.9, 0.1], "color": "#444444" },
                { "bone": "hammer", "position": [1, 0], "scale": [0.35, 0.7], "color": "#2659e6" }],
              "animations": [{ "name": "strike", "tracks": [
                { "bone": "arm", "rotation": [{ "time": 0, "value": 60, "ease": "InQuad" }, { "time": 0.5, "value": -30 }] },
                { "bone": "hammer", "rotation": [{ "time": 0, "value": 0 }, { "time": 0.5, "value": 30 }] }] }] } } } }] }
            """);
        Shapes.MainCamera(new Vector3(0, 1, -7), Vector3.UnitY);
        SceneObject smith = SceneObject.Find("Smith")!;
        var white = new Texture(100, 100);
        white.Pixels.Fill(255);
        // The scene's data gives the attachments colours but no pictures; a plain white sprite
        // lets each colour show as it is.
        smith.Get<Skeleton>()!.Data!.Attachments.ForEach(attachment => attachment.Sprite = new Sprite(white));
        // List 1 is the one that BindAniToEvt ties to "strike" below. The time, 0.5, is that of
        // the animation's last keys, and x 1.87 from the smith at -1 is 0.87 in the world, just
        // under the landed hammer.
        BoneEdit.evtsDic[1] = [new EvtInfo { evtType = EnumEvtType.kFX, fxIndex = "spark", pos = new Vector3(1.87f, 0.25f, 0), time = 0.5f }];
        // Stands in for a real effect: marks the event's place, given in its parent's space, with
        // a red ball that the last check looks for.
        RoleEditEventManager.AddEvtListener(RoleEditEventManager.RoleEditEvtEnum.kSpawnFX, argument =>
        {
            var fired = (RoleEditInfo)argument!;
            Shapes.Show(Shapes.Ball(), new Material(Shader.Unlit) { Color = s_red }, fired.parent!.ToWorld(fired.info!.pos), new Vector3(0.6f));
        });
        smith.Get<AnimatorWrapper>()!.BindAniToEvt("strike", 1);
        smith.Get<AnimatorWrapper>()!.PlayAni("strike", isLoop: false);

        (App.IsEditing, smith.Get<BoneEdit>()!.editEvt) = (true, true);
        Screenshot raised = Shot("skeleton-raised");
        // With the arm at 60 degrees, the hammer's head is 2 along it from (-1, 1.4): x is -1 + 2
        // * 0.5 = 0, and y is 1.4 + 2 * 0.866, about 3.13.
        AssertHue(s_blue, raised.At(new Vector3(0, 3.13f, 0)));
        // The body here is grey, with red equal to blue, so a lead of red can come from the box's
        // yellow.
        Assert.True(raised.At(new Vector3(-1, 0.5f, 0)) is var marked && marked.R > marked.B + 0.1f, "The editing box is yellow.");
        App.IsEditing = false;
        StepSeconds(0.5f);
        Screenshot struck = Shot("skeleton-struck");
        // The arm is now at -30 degrees, which puts the hammer bone at (-0.13, 0.9). Its own 30
        // degrees level it again, so the head is 1 further along x, at 0.87.
        AssertHue(s_blue, struck.At(new Vector3(0.87f, 0.9f, 0)));
        AssertHue(s_red, struck.At(new Vector3(0.87f, 0.25f, 0)));
    }

    [WindowFact]
    public void ATapWalksAnAgentRoundAnObstacle()
    {
        OpenWindow(800, 600);
        Camera camera = Shapes.MainCamera(new Vector3(0, 13, -8));
        // The ground is a square turned to lie flat, so its thin local z is its height. The
        // collider gives the tap a floor to hit.
        Ground().Add<BoxCollider>(floor => floor.Size = new Vector3(1, 1, 0.001f));
        Crate(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        // Gives eight points: 0 to 3 are the yard's outer corners and 4 to 7 the hole's, each four
        // in the same order round. The hole is half a unit wider than the crate on every side.
        Vector3[] ring = [.. new Vector3[] { new(6, 0, 5), new(1.5f, 0, 2.5f) }.SelectMany(corner =>
            new[] { corner, corner with { X = -corner.X }, -corner, corner with { Z = -corner.Z } })];
        // Two triangles for each side of the ring, joining an outer edge to the inner edge beside
        // it; the hole stays uncovered, so no path can cross it.
        new SceneObject("Yard").Add<WalkableSurface>().Mesh =
            new WalkableMesh(ring, [0, 1, 4, 1, 5, 4, 1, 2, 5, 2, 6, 5, 2, 3, 6, 3, 7, 6, 3, 0, 7, 0, 4, 7]);
        var walker = new SceneObject("Walker");
        Shapes.Show(Shapes.Ball(), new Material { Color = s_red }, new Vector3(0, 0.5f, 0)).Transform.SetParent(walker.Transform);
        walker.Transform.Position = new Vector3(-4, 0, 0.5f);
        walker.Add<NavAgentLocomotion>();
        walker.Add<NavigationAgent>();
        walker.Add<NavAgentMove>();

        // The straight way from (-4, 0.5) to (4, -1.5) crosses the hole. Round its corners at z
        // -2.5 the walk is about 9.6 long, against 10.8 round the far side.
        Tap(camera.WorldToScreen(new Vector3(4, 0, -1.5f)).XY());
        (Mesh dot, Material ink) = (Shapes.Ball(rings: 4), new Material(Shader.Unlit) { Color = s_green });
        for (int footprint = 0; footprint < 30; footprint++)
        {
            Shapes.Show(dot, ink, walker.Transform.Position, new Vector3(0.2f));
            Step(3);
            // While x is within the hole's width, z must be beyond its near edge at -2.5; the 0.01
            // allows for rounding at the corners. This catches a walk through the crate as well as
            // one round the far side.
            Assert.True(Math.Abs(walker.Transform.Position.X) > 1.49f || walker.Transform.Position.Z < -2.49f, "It keeps to the near side.");
        }

        AssertHue(s_red, Shot("agent").At(new Vector3(4, 0.5f, -1.5f)));
    }

    private static SceneObject Ground() =>
        Shapes.Show(Shapes.Square(), new Material { Color = s_grey }, default, new Vector3(14), new Vector3(90, 0, 0)).Owner;

    /// <summary>
    /// Drawn as a stretched ball, but its collider is a box, and that is what blocks a view.
    /// </summary>
    private static SceneObject Crate(Vector3 position, Vector3 size) =>
        Shapes.Show(Shapes.Ball(20), new Material { Color = s_blue }, position, size).Owner.Add<BoxCollider>().Owner;

    /// <summary>
    /// Gives back the wrapper before any frame has run, so that a test can still set its shape. The
    /// path bends through three waypoints, with tangents along z.
    /// </summary>
    private static RzPathWrapper PathMesh(float x, Color color)
    {
        RzPathWrapper wrapper = new SceneObject("Path").Add<RzPathWrapper>(wrapper => wrapper.mat = new Material { Color = color });
        wrapper.Owner.Add<RzPathAnimator>().waypoints = [.. new Vector3[] { new(x, 1, -3), new(x + 1.5f, 2, 1), new(x - 0.5f, 1, 5) }
            .Select(position => new Waypoint { position = position, inTangent = new(0, 0, -2), outTangent = new(0, 0, 2) })];
        return wrapper;
    }

    /// <summary>
    /// Compares directions in colour space: a dot product above 0.96 means within about 16 degrees.
    /// Red against the ground's grey gives about 0.77 and fails. Black has no direction, so its NaN
    /// fails as well.
    /// </summary>
    private static void AssertHue(Color expected, Color seen) => Assert.True(
        Vector3.Dot(Vector3.Normalize(expected.ToVector().AsVector3()), Vector3.Normalize(seen.ToVector().AsVector3())) > 0.96f,
        $"Expected the hue of {expected} but saw {seen}.");
}
