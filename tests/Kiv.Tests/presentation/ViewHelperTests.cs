/*
 * Checks small view components that fit panels, cameras and sprites to the screen, hide listed
 * objects, set sorting orders and look up shaders. The layout tests resize the screen, add the
 * components or open a scene, and step the engine before they measure.
 */
namespace Kiv.Tests;

public class ViewHelperTests : EngineTest
{
    /// <summary>
    /// The reference is 750 by 1334, and a panel keeps that shape while covering the screen. 1080
    /// by 2340 at width 750 is 2340 * 750 / 1080 = 1625 high, so the panel widens to 1625 * 750 /
    /// 1334, cut to 913. On the wider 1536 by 2048 the height stays at 1334 and the panel grows to
    /// 1000 by 1778.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 750, 1334, 1334)]
    [InlineData(1080, 1920, 750, 1334, 1334)]
    [InlineData(1080, 2340, 913, 1625, 1625)]
    [InlineData(1536, 2048, 1000, 1778, 1334)]
    public void PanelsAndCamerasFitTheScreen(int screenWidth, int screenHeight, float width, float height, float effectiveHeight)
    {
        Screen.Resize(screenWidth, screenHeight);
        RectangleTransform whole = SceneObject.NewRectangle("Whole").Add<RzUIStrench>().Owner.Rectangle!;
        RectangleTransform left = SceneObject.NewRectangle("Left").Add<RzHalfUIStrench>(half => half.isLeft = true).Owner.Rectangle!;
        Camera camera = new SceneObject("Eye").Add<CamAdjust>().Owner.Add<Camera>();
        Step();

        Assert.Equal(new Vector2(width, height), whole.Size);
        // The left half is centred a quarter of the width to the left of the middle.
        Assert.Equal((new Vector2(width / 2, height), -width / 4), (left.Size, left.LocalPosition.X));
        Assert.Equal(60 * effectiveHeight / 1334, camera.FieldOfView, 0.001f);
    }

    [Fact]
    public void AnOrthographicViewKeepsItsWidthAndItsBottomAndASpriteCoversIt()
    {
        Screen.Resize(1080, 2340);
        OpenScene("""
            { "objects": [
              { "name": "Eye", "tag": "MainCamera",
                "components": { "Camera": { "Orthographic": true }, "CameraSizeHandler": { "cam": ".", "width": 10, "height": 20 } } },
              { "name": "Sky", "scale": [1, 2, 1], "components": { "SpriteRenderer": {}, "FullScreenSpriteRenderer": {} } }] }
            """);
        SceneObject sky = SceneObject.Find("Sky")!;
        sky.Get<SpriteRenderer>()!.Sprite = new Sprite(new Texture(100, 100));
        Step();

        // A width of 10 needs a height of 10 * 2340 / 1080 = 21.667, and the size is half of that.
        // Keeping the bottom at -10 lifts the camera by 10.8333 - 10.
        Assert.Equal(10.8333f, Camera.Main!.OrthographicSize, 0.001f);
        AssertNear(new Vector3(0, 0.8333f, 0), Camera.Main.Transform.Position);
        // The scale keeps its 1 to 2 shape, so filling the height of 21.6667 gives a width of
        // 10.8333, more than the 10 needed.
        AssertNear(new Vector3(10.8333f, 21.6667f, 0), sky.Transform.LocalScale);
    }

    [Fact]
    public void ListsAndOrdersSkipWhatIsGoneOrInactive()
    {
        OpenScene("""
            { "objects": [{ "name": "Top",
              "components": { "HideList": { "objectList": ["Gone", "Shown"] }, "CRendererOrder": { "isUI": false, "order": 7 } },
              "children": [
                { "name": "Gone" },
                { "name": "Shown", "components": { "SpriteRenderer": {} } },
                { "name": "Inactive", "active": false, "components": { "SpriteRenderer": {} } }] }] }
            """);
        SceneObject top = SceneObject.Find("Top")!;
        // The object is destroyed while the list still refers to it, and hiding must pass over it
        // and go on to "Shown".
        SceneObject.Find("Gone")!.DestroyNow();
        Step();
        // The inactive renderer keeps the order 0.
        Assert.Equal([7, 0], top.GetAllBelow<Renderer>(includeInactive: true).Select(renderer => renderer.SortingOrder));

        CrossCtxEvtManager.PubEvt("HideObjectList", null);
        Assert.Null(SceneObject.Find("Shown"));
        top.DestroyNow();
        // PubEvt returns false when nobody listens, which shows that the destroyed list has
        // removed its listener.
        Assert.False(CrossCtxEvtManager.PubEvt("HideObjectList", null));
    }

    [Fact]
    public void ShadersAreServedOnlyOnceTheTableIsBuilt()
    {
        ShaderMgr shaders = new SceneObject("Shaders").Add<ShaderMgr>();
        // Before the table is built a lookup gives null without logging; afterwards an unknown
        // name is logged as well.
        Assert.Null(shaders.FindShader("UI/Default Grey"));
        Assert.Empty(Logged);

        shaders.LoadAndCompilerAllShaders("");
        Assert.Same(Shader.UiGrey, shaders.FindShader("UI/Default Grey"));
        Assert.Null(shaders.FindShader("Velvet"));
        Assert.Contains(Logged, line => line.Text.Contains("Could not find a shader named Velvet"));
        TakeErrors();
    }
}
