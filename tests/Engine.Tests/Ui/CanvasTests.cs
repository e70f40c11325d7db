/*
 * Checks how a canvas fits the screen or a camera, and what it finally draws and lets the pointer
 * hit. The tests build small trees of panels, run a frame so that layout and drawing catch up, and
 * then read the draw list or ask the Raycaster. DrawnVertices flattens the last pass into vertices
 * in drawing order, so its first and last entries tell what lies at the bottom and on top.
 * Positions given to At are canvas units from the centre.
 */
namespace Kiv.Engine.Tests;

public class CanvasTests : UiTest
{
    /// <summary>
    /// The smaller of the two ratios to 750 x 1334 sets the scale, and the other direction gains
    /// room. For 1080 x 2340 that is 1080 / 750 = 1.44, and 2340 / 1.44 = 1625 units up. For 1536 x
    /// 2048 the height decides, which leaves 1000.5 units across.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 750, 1334)]
    [InlineData(1080, 2340, 750, 1625)]
    [InlineData(1536, 2048, 1000.5f, 1334)]
    public void TheWholeReferenceScreenFitsAndAnchorsFollowTheEdges(int width, int height, float unitsAcross, float unitsUp)
    {
        RectangleTransform corner = NewPanel("Corner").Rectangle!;
        // Both anchors sit in the top right corner, so the panel's centre must land exactly on the
        // far corner of the screen.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        Screen.Resize(width, height);
        Step();

        AssertNear(new Vector2(unitsAcross, unitsUp), Canvas.Owner.Rectangle!.Size, 0.01f);
        AssertNear(Screen.Size, RectanglePoints.CenterOnScreen(corner), 0.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ACameraCanvasFillsItsCamerasViewWhereverThatLooks(bool orthographic, bool carriesCamera)
    {
        SceneObject panel = NewPanel("Panel", 200, -300);
        Camera camera = UseCamera(orthographic);
        camera.Transform.EulerAngles = new Vector3(30, 70, 10);
        // In the last case the camera hangs below the canvas that follows it, so each could keep
        // pushing the other.
        camera.Transform.SetParent(carriesCamera ? Canvas.Transform : null);
        Screen.Resize(506, 900);
        Step(2);
        // Taken once the layout has settled. An unchanged version after three more frames shows
        // that the canvas does not move its children again while nothing changes.
        int version = panel.Transform.Version;
        Step(3);

        Assert.Equal(version, panel.Transform.Version);
        AssertNear(At(200, -300), RectanglePoints.CenterOnScreen(panel.Rectangle!), 0.05f);
        // The panel ends 50 units from its centre at (200, -300), so 45 away hits and 55 away
        // misses.
        Assert.Same(panel, Raycaster.FindAt(At(245, -345))?.Owner);
        Assert.Null(Raycaster.FindAt(At(255, -300)));
        Assert.Equal(1, Drawing.List.Passes[0].Items.Length);
    }

    [Fact]
    public void ANestedCanvasIsDrawnAndHitByItsOwnOrderOnlyWhenItOverridesAndHasARaycaster()
    {
        SceneObject first = NewPanel("First");
        first.Get<Image>()!.Color = new Color(1, 0, 0);
        SceneObject second = NewPanel("Second");
        // Both panels cover the same spot. Until sorting is overridden the order of 5 has no
        // effect, and the second, white panel stays on top.
        Canvas nested = first.Add<Canvas>(canvas => canvas.SortingOrder = 5);
        Step();
        Assert.Equal(PlacedVertex.Pack(Color.White), DrawnVertices()[^1].Color);

        nested.OverridesSorting = true;
        Step();
        Assert.Equal(PlacedVertex.Pack(new Color(1, 0, 0)), DrawnVertices()[^1].Color);
        // The first panel is now drawn on top but cannot be hit, as its own canvas has no
        // Raycaster yet. Adding one works without another frame.
        Assert.Same(second, Raycaster.FindAt(At(0, 0))?.Owner);

        first.Add<Raycaster>();
        Assert.Same(first, Raycaster.FindAt(At(0, 0))?.Owner);
    }

    [Fact]
    public void GroupsMultiplyTheirAlphaAndCanLetPointersThrough()
    {
        // The outer group lets pointers through for its children too, although the inner group
        // does not ask for that. The alphas multiply to 0.5 * 0.5 = 0.25.
        SceneObject outer = NewRectangle("Outer").Add<CanvasGroup>(group => (group.Alpha, group.BlocksPointer) = (0.5f, false)).Owner;
        NewPanel("Inner", parent: outer).Add<CanvasGroup>(group => group.Alpha = 0.5f);
        Step();

        Assert.Equal(PlacedVertex.Pack(new Color(1, 1, 1, 0.25f)), DrawnVertices()[0].Color);
        Assert.Null(Raycaster.FindAt(At(0, 0)));
    }

    [Fact]
    public void NestedClipAreasHideAndShieldWhatLiesOutsideEither()
    {
        SceneObject outer = NewRectangle("Outer", 0, 0, 200, 200).Add<ClipArea>().Owner;
        // The outer area spans -100 to 100 across and the inner one 0 to 200, so only 0 to 100
        // remains, with the inner height of -50 to 50.
        SceneObject inner = NewRectangle("Inner", 100, 0, 200, 100, outer).Add<ClipArea>().Owner;
        SceneObject large = NewPanel("Large", 0, 0, 700, 700, inner);
        NewPanel("OutOfSight", 0, 300, parent: inner);
        Step();

        Assert.Equal(new Rect(At(0, -50), new Vector2(100)), Drawing.List.Passes[^1].Items[0].Style.Clip);
        // Six vertices are the two triangles of one quad: the panel wholly outside the clip is
        // left out, not just cut away.
        Assert.Equal(6, DrawnVertices().Count);
        Assert.Same(large, Raycaster.FindAt(At(50, 0))?.Owner);
        // This point lies inside the inner area but outside the outer one, so the large panel
        // below it must not be hit.
        Assert.Null(Raycaster.FindAt(At(150, 0)));
    }

    [Fact]
    public void LabelledButtonsTakeTwoCallsButWhatCoversThemIsStillDrawnOnTop()
    {
        for (int row = 0; row < 8; row++)
        {
            // The rows stand 120 units apart, so no label is covered by another button. That
            // allows all panels to be drawn in one call and all texts in a second.
            NewRectangle("Label", parent: NewPanel("Button", 0, (row * 120) - 420, 300)).Add<TextLabel>().Text = "Play";
        }

        Step();
        Assert.Equal(2, Drawing.List.Passes[^1].Items.Length);

        // This lies over the row at 4 * 120 - 420 = 60. Merging it with the other panels would put
        // it below that row's label, so it needs a third call.
        NewPanel("Cover", 0, 60);
        Step();
        Assert.Equal(3, Drawing.List.Passes[^1].Items.Length);
        Assert.Null(Drawing.List.Passes[^1].Items[^1].Style.Texture);
    }

    [Theory]
    [InlineData(ImageMode.Stretched, 0, 1, new[] { -150f, 150 }, new[] { 0f, 1 })]
    [InlineData(ImageMode.Sliced, 20, 1, new[] { -150f, -140, 140, 150 }, new[] { 0f, 0.25f, 0.75f, 1 })]
    [InlineData(ImageMode.Filled, 0, 0.25f, new[] { -150f, -75 }, new[] { 0f, 0.25f })]
    [InlineData(ImageMode.Filled, 20, 0.5f, new[] { -150f, -140, -10, 0 }, new[] { 0f, 0.25f, 0.75f, 1 })]
    [InlineData(ImageMode.Filled, 20, 0, new float[0], new float[0])]
    public void AnImageCutsItsSpriteAtTheRightPlaces(ImageMode mode, float border, float fill, float[] cuts, float[] textureCuts)
    {
        // A border of 20 of 80 texels cuts the texture at 0.25 and 0.75, and at 200 pixels per
        // unit it comes out 10 units wide. A sliced image filled by half keeps both borders and
        // narrows to 150 units, whereas a plain one is cut off together with its texture. A fill
        // of 0 draws nothing.
        var sprite = new Sprite(new Texture(80, 80)) { Border = new Vector4(border), PixelsPerUnit = 200 };
        Image image = NewPanel("Image", width: 300).Get<Image>()!;
        // The image is built once before it changes, so the new sprite, mode and fill have to
        // trigger a rebuild.
        Step();
        (image.Sprite, image.Mode, image.FillAmount) = (sprite, mode, fill);
        Step();

        Assert.Equal(cuts, DrawnVertices().Select(vertex => vertex.Position.X - 375).Distinct().Order());
        Assert.Equal(textureCuts, DrawnVertices().Select(vertex => vertex.TextureCoordinate.X).Distinct().Order());
    }

    [Fact]
    public void IdleMovedOrFadedGraphicsAreNotRebuiltAndAllocateNothing()
    {
        Image image = NewPanel("Button").Add<Button>().Owner.Get<Image>()!;
        TextLabel label = NewRectangle("Label", parent: image.Owner).Add<TextLabel>(made => made.Text = "Idle");
        MoveTo(At(0, 0));
        // These frames do the one-time work, such as building the quads and handling the hovering
        // pointer, before allocations are counted.
        Step(5);
        (int, int) revisions = (image.Quads.Revision, label.Quads.Revision);

        long before = GC.GetAllocatedBytesForCurrentThread();
        image.Transform.LocalPosition = new Vector3(3.3f, 0, 0);
        label.Color.A = 0.5f;
        Step(10);

        // Read before anything else is compared, so that only the ten frames and the two changes
        // are counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(revisions, (image.Quads.Revision, label.Quads.Revision));
    }

    /// <summary>
    /// Goes through the indices, so vertices shared by two triangles appear twice and a quad counts
    /// as six.
    /// </summary>
    private static List<PlacedVertex> DrawnVertices() =>
    [
        .. Drawing.List.Passes[^1].Items.ToArray()
            .SelectMany(item => Drawing.List.FlatIndices.Slice(item.FirstIndex, item.IndexCount).ToArray())
            .Select(index => Drawing.List.FlatVertices[index]),
    ];
}
