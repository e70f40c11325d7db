/*
 * Builds a canvas with a scrolling list of 20 rows of widgets, puts the pointer over it, and
 * measures frames in which no further input comes. Run sets up the canvas, raycaster and list,
 * AddRow fills each row, and Place makes the rectangles under their parents. The one frame with
 * input comes before the measuring, so the pointer's arrival isn't counted.
 */
using Kiv.Packer;

namespace Kiv.Bench;

/// <summary>A crowded screen that nobody touches, with the mouse resting on one of its buttons.</summary>
internal sealed class IdleWidgetsBenchmark : IBenchmark
{
    private const int Rows = 20;
    private const float FrameSeconds = 1f / 30;

    public IEnumerable<Figure> Run()
    {
        SceneObject root = SceneObject.NewRectangle("Canvas");
        root.Add<Canvas>(canvas => canvas.Font = Font.FromBytes(InterFaces.Find("Inter-SemiBold")));
        root.Add<Raycaster>();
        SceneObject list = Place("List", root, Vector2.Zero, Screen.Size);
        SceneObject content = Place("Content", list, Vector2.Zero, Screen.Size);
        list.Add<ScrollView>().Content = content.Rectangle;
        var sprite = new Sprite(new Texture(64, 64)) { Border = new Vector4(16) };
        for (int row = 0; row < Rows; row++)
        {
            // Rows are 60 high and 64 apart, spread about zero: row 0 lies at -640, row 10 at 0
            // and row 19 at 576.
            AddRow(Place($"Row{row}", content, new Vector2(0, (row - (Rows / 2)) * 64), new Vector2(700, 60)), sprite);
        }

        FrameLoop.Step(FrameSeconds, [InputEvent.Move((Screen.Size / 2) - new Vector2(220, 0))]);
        static void Frame() => FrameLoop.Step(FrameSeconds);
        yield return Figure.AtMost("Idle widgets: allocated in a frame", Measure.BytesPerCall(Frame), 0, "bytes");
        int graphics = root.GetAllBelow<Graphic>().Count;
        yield return Figure.Note($"Idle widgets: a frame of {graphics} graphics", Measure.Milliseconds(Frame), "ms");
        // Reads the last pass of the list that the measured frames left behind, so it has to come
        // after them.
        yield return Figure.Note("Idle widgets: draw calls", Drawing.List.Passes[^1].Items.Length, "calls");
    }

    private static void AddRow(SceneObject row, Sprite sprite)
    {
        Image Panel(string name, ImageMode mode) =>
            Place(name, row, Vector2.Zero, new Vector2(200, 56)).Add<Image>(image => (image.Sprite, image.Mode) = (sprite, mode));

        row.Add<RowLayout>();
        SceneObject button = Panel("Button", ImageMode.Sliced).Owner;
        Type[] behaviours =
            [typeof(GameButton), typeof(RzScaleButton), typeof(RzLongTouchButton), typeof(RzDoubleClick), typeof(RzFrameImg)];
        Array.ForEach(behaviours, behaviour => button.Add(behaviour));
        SceneObject label = Place("Label", button, Vector2.Zero, new Vector2(200, 56));
        label.Add<TextLabel>().Text = TextExtention.Fix(null, $"Go #Y{row.Name}");
        // At 1,000 characters a second, a frame of 1/30 s covers 33, more than the ten or so in
        // the label, so the typing is soon over.
        label.Add<RzTypewriterEffect>().charsPerSecond = 1000;
        // The bar's image is assigned as the component is added, before SetValue is called.
        row.Add<RzProgressBar>(bar => bar.forground = Panel("Bar", ImageMode.Filled)).SetValue(0.6f);
        Panel("Knob", ImageMode.Stretched).Owner.Add<RzJoystick>(stick => stick.bg = row.Rectangle!).Owner.Add<RzButtonScaleEffect>();
    }

    private static SceneObject Place(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        SceneObject made = SceneObject.NewRectangle(name, parent.Transform);
        (made.Rectangle!.AnchoredPosition, made.Rectangle.Size) = (position, size);
        return made;
    }
}
