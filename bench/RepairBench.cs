/*
 * Times one frame of each of two small scenes against a limit. SwingRopes and RubRust each build
 * their scene once and return an action that steps a single frame, so the building stays out of
 * the measured time. The static state is reset between them, before the second scene is built.
 */
namespace Kiv.Bench;

/// <summary>The two simulations that run while the player works: cables and rubbing.</summary>
internal sealed class RepairBench : IBenchmark
{
    private const float Frame = 1f / 30;

    public IEnumerable<Figure> Run()
    {
        yield return Figure.AtMost("a frame with four moving ropes", Measure.Milliseconds(SwingRopes()), 0.3, "ms");
        StaticState.Reset();
        yield return Figure.AtMost("a frame of rubbing and counting, 512 x 512 texels", Measure.Milliseconds(RubRust()), 1, "ms");
    }

    private static Action SwingRopes()
    {
        Transform hand = AddCamera().Transform;
        for (int i = 0; i < 4; i++)
        {
            var socket = new SceneObject("socket");
            socket.Transform.Position = new(i, 0, 0);
            socket.Add<Rope>(rope => (rope.Start, rope.End) = (socket.Transform, hand));
        }

        return () =>
        {
            // The sine carries the hand between -1 and 1, once round in about 31 frames, so the
            // ropes are still being pulled however many frames are measured.
            hand.Position = new(MathF.Sin(Clock.Frame * 0.2f), 1, -5);
            FrameLoop.Step(Frame);
        };
    }

    private static Action RubRust()
    {
        // So weak a brush never gets through, and every frame has its full work to do.
        AddCamera().Add<ScreenPainter>().Strength = 0.001f;
        var plate = new Mesh();
        // A square of two triangles, from -1 to 1 both ways, with the texture stretched over it
        // from corner to corner.
        plate.Set([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], [0, 1, 2, 0, 2, 3], default, [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        var coat = new Material { Texture = new Texture(512, 512) };
        coat.Texture.Pixels.Fill(255);
        var rust = new SceneObject("rust");
        rust.Add<MeshRenderer>(shown => (shown.Mesh, shown.Material) = (plate, coat));
        rust.Add<MeshCollider>();
        rust.Add<Paintable>();
        rust.Add<ChannelCounter>();
        // The press comes once, before measuring; the returned action only moves the pointer that
        // is already down.
        FrameLoop.Step(Frame, [InputEvent.Press(Screen.Size / 2)]);
        return () =>
        {
            // The pointer jumps between the centre on even frames and 60 pixels beside it on odd
            // ones, so each frame has a stroke to paint.
            FrameLoop.Step(Frame, [InputEvent.Move(Screen.Size / 2 + new Vector2(Clock.Frame % 2 * 60, 0))]);
            _ = ChannelCounter.CombinedRatios;
        };
    }

    private static SceneObject AddCamera()
    {
        var camera = new SceneObject("camera") { Tag = Camera.MainTag };
        camera.Transform.Position = new(0, 0, -5);
        camera.Add<Camera>();
        return camera;
    }
}
