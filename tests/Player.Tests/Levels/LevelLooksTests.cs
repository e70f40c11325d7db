/*
 * Plays single steps of the fixture level in a real window and judges them by the colour of
 * pixels. Begin opens the level at the step of the wanted handle, each test then moves the pointer
 * with Gestures and Drag, and IsRed reads the screenshot at world points.
 */
namespace Kiv.Player.Tests;

public class LevelLooksTests : WindowTest
{
    private static readonly Color s_rustRed = new(0.85f, 0.3f, 0.1f);

    [WindowFact]
    public void Rubbed_rust_shows_the_surface_under_it()
    {
        RzDecontamination handle = Begin<RzDecontamination>(new(-2, -1.5f, -5));
        handle.rust.Get<MeshRenderer>()!.Material!.Color = s_rustRed;

        Gestures.Rub(handle.rust, share: 0.25f);
        // The stroke's ends have their middle at (-2, -1.3), the last point checked below. With
        // one frame between them, the rubbing has to be filled in along the line.
        Drag(Gestures.OnScreen(new(-2.6f, -1.7f, 0)), Gestures.OnScreen(new(-1.4f, -0.9f, 0)), frames: 1);

        Screenshot shot = Shot("half-rubbed-rust");
        Assert.True(IsRed(shot.At(new(-2.7f, -0.8f, 0))));
        Assert.False(IsRed(shot.At(new(-2, -2.2f, 0))));
        Assert.False(IsRed(shot.At(new(-2, -1.3f, 0))), "A stroke of one frame leaves no gap.");
    }

    [WindowFact]
    public void A_wire_hangs_between_its_socket_and_the_pointer()
    {
        RzObjDragable wire = Begin<RzObjDragable>(new(-1.8f, -4.5f, -9));
        var plastic = new Material { Color = s_rustRed };
        Rope rope = wire.Owner.GetBelow<Rope>()!;
        rope.Owner.GetOrAdd<MeshRenderer>().Material = plastic;
        foreach (Transform end in new[] { wire.End1, wire.End2 })
        {
            Shapes.Show(Shapes.Ball(4), plastic, end.Position, new Vector3(0.35f)).Transform.SetParent(end);
        }

        Gestures.Carry(wire.Transform, wire.targetComponentsList[0].Position);
        Gestures.Grab(wire.End2);
        Gestures.Lead(wire.End2, new(-0.5f, -3.5f, 0));
        StepSeconds(2);

        Screenshot shot = Shot("hanging-wire");
        Vector3 middle = rope.Points[rope.Points.Length / 2];
        Assert.True(middle.Y < -4 && IsRed(shot.At(middle)));
        // The straight line between the two ends must be bare while the rope's own middle is red
        // and low, which proves that it sags.
        Assert.False(IsRed(shot.At((wire.End1.Position + wire.End2.Position) / 2)));
    }

    /// <summary>
    /// Tells the red from the plate: 0.85 is above 0.1 * 1.5, but the plate's 0.7 is below 0.82 *
    /// 1.5.
    /// </summary>
    private static bool IsRed(Color color) => color.R > color.B * 1.5f;

    /// <summary>Opens the fixture level, on a plain plate, at the step of its first handle of a kind.</summary>
    private T Begin<T>(Vector3 cameraPosition) where T : PointerHandle
    {
        OpenWindow();
        Write("Audio/soundEffect.template.json", """{ "components": { "SoundSource": {} } }""");
        PackAndStart();
        Scenes.Open("level", FixtureLevel.Read());
        List<StepInfoList> steps = LevelMgr.Instance!.stepList;
        T handle = SceneObject.FindAll<T>()[0];
        // Comparing b with a puts true before false, so the steps that hold the handle come first.
        steps.Sort((a, b) => b.baseHandleList.Contains(handle).CompareTo(a.baseHandleList.Contains(handle)));
        Camera.Main!.Transform.Position = cameraPosition;
        Shapes.Show(Shapes.Square(), new Material { Color = new Color(0.7f, 0.76f, 0.82f) }, new(0, 0, 0.1f), new Vector3(20));
        LevelSolver.AwaitInput(handle);
        return handle;
    }
}
