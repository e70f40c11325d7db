using Kiv.Packer;

namespace Kiv.Testing;

/// <summary>An engine test with an overlay canvas on the reference screen, where a unit is a pixel.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>(canvas => canvas.Font = NewFont());
        Canvas.Owner.Add<Raycaster>();
    }

    protected Canvas Canvas { get; }

    public static Font NewFont() => Font.FromBytes(InterFaces.Find("Inter-SemiBold"));

    /// <summary>The screen point of a place on the canvas, measured from its middle.</summary>
    protected Vector2 At(float x, float y) => (Screen.Size / 2) + (new Vector2(x, y) * Canvas.Scale);

    protected SceneObject NewRectangle(
        string name, float x = 0, float y = 0, float width = 100, float height = 100, SceneObject? parent = null)
    {
        SceneObject made = SceneObject.NewRectangle(name, (parent ?? Canvas.Owner).Transform);
        made.Rectangle!.AnchoredPosition = new Vector2(x, y);
        made.Rectangle.Size = new Vector2(width, height);
        return made;
    }

    /// <summary>A rectangle with a plain image, which pointers can hit.</summary>
    protected SceneObject NewPanel(
        string name, float x = 0, float y = 0, float width = 100, float height = 100, SceneObject? parent = null) =>
        NewRectangle(name, x, y, width, height, parent).Add<Image>().Owner;

    /// <summary>Puts the canvas in front of a new camera that stands away from the origin.</summary>
    protected Camera UseCamera(bool orthographic = true)
    {
        Camera camera = new SceneObject("Camera").Add<Camera>(made => made.Orthographic = orthographic);
        camera.Transform.Position = new Vector3(0, 0, -10);
        (Canvas.Mode, Canvas.Camera) = (CanvasMode.Camera, camera);
        Step();
        return camera;
    }
}
