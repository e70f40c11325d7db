/*
 * Opens the gallery scene in a window, works its widgets by code and pointer, and checks single
 * pixels of the screenshots. ShowGallery takes one shot while the widgets are moving and another
 * after they have come to rest; the dialog test checks dimming and blocked taps. Points are given
 * in canvas units from a widget's centre, so the same checks serve every window size.
 */
namespace Kiv.Player.Tests;

/// <summary>Shows every widget in the real window. The screenshots are worth a look after any change to the UI.</summary>
public class WidgetGalleryTests : WindowTest
{
    [WindowFact]
    public void WidgetsLookRightInASmallWindow() => ShowGallery(506, 900);

    [WindowFact]
    public void WidgetsLookRightAtTheReferenceSize() => ShowGallery(750, 1334);

    [WindowFact]
    public void ADialogDimsAndShieldsTheScreenUntilItIsAnswered()
    {
        OpenGallery(450, 975);
        var dialog = SceneObject.FindAll<Alter>(includeInactive: true)[0];
        int plays = 0;
        Find<Button>("Play").Clicked.Add(() => plays++);
        dialog.Owner.Active = true;
        dialog.Bind("Leave the level?", "The repairs that you have made so far will be lost.", () => { }, () => { }, "Leave", "Stay");
        // This tap lands on the button beneath the open dialog and must not count. Only the one
        // after the dialog's answer may, hence the single play expected at the end.
        Tap(PointOn("Play"));
        Screenshot open = Shot("widgets-dialog");
        Assert.True(Screenshot.Brightness(open[2, 2]) < 0.6f);

        Tap(PointOn("Dialog/goBg/horizontal/btnCancel"));
        Tap(PointOn("Play"));
        Assert.Equal(1, plays);
    }

    private static T Find<T>(string path)
        where T : class => SceneObject.Find($"Ui/{path}")!.Get<T>()!;

    /// <summary>
    /// Offsets are multiplied by the canvas scale: 100 units at a scale of 0.5 are 50 pixels.
    /// </summary>
    private static Vector2 PointOn(string path, float unitsRight = 0, float unitsUp = 0) =>
        RectanglePoints.CenterOnScreen(Find<RectangleTransform>(path)) + (new Vector2(unitsRight, unitsUp) * Find<Canvas>("").Scale);

    private static Color ColorOn(Screenshot shot, string path, float unitsRight = 0, float unitsUp = 0)
    {
        Vector2 point = PointOn(path, unitsRight, unitsUp);
        return shot[(int)point.X, (int)point.Y];
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels, so 0xcfe6fa becomes 207, 230, 250. The tolerance is the
    /// distance over all three together, and the expected value must carry no alpha.
    /// </summary>
    private static void AssertColor(uint expected, Color actual) =>
        AssertNear(new Vector3(expected >> 16, (expected >> 8) & 0xff, expected & 0xff), actual.ToVector().AsVector3() * 255, tolerance: 4);

    private void OpenGallery(int width, int height)
    {
        OpenWindow(width, height);
        ShowFrame();
        OpenScene(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Widgets/gallery.scene.json")), new GalleryArt());
        Step();
    }

    private void ShowGallery(int width, int height)
    {
        OpenGallery(width, height);
        Find<RzProgressBar>("Bar").SetValue(2, 3);
        Find<RZTiger>("Reels").PlayStart(null);
        Find<UICurrencyCollect>("Flight").PlayCurrencyFly();
        Find<RzTextChange>("Coins").UpdateTextValue(0, 1280);
        Press(PointOn("Play"));
        // Makes 20 frames, since 19.5 is rounded up. The button is still held, so the shot shows
        // its pressed colour.
        StepSeconds(0.65f);
        Screenshot busy = Shot($"widgets-busy-{width}");
        AssertColor(0xcfe6fa, ColorOn(busy, "Play", -100));
        Assert.InRange(Find<UICurrencyCollect>("Flight").Owner.GetAllBelow<Image>().Count, 10, 14);

        Release();
        StepSeconds(7);
        Screenshot still = Shot($"widgets-still-{width}");
        AssertColor(0x3cc45a, ColorOn(still, "Play", -100));
        // At 2 of 3 the bar's fill has to end between 90 and 125 units right of its centre.
        AssertColor(0xffb020, ColorOn(still, "Bar", 90));
        AssertColor(0x2c3a55, ColorOn(still, "Bar", 125));
        AssertColor(0xcfe6fa, ColorOn(still, "List", 0, -165));
        AssertColor(0xcfe6fa, ColorOn(still, "Reels", 0, 85));
        Color grey = ColorOn(still, "Grey", -90);
        // A colour is grey when red and blue equal green, so green serves as the expected value of
        // all three.
        AssertNear(new Vector3(grey.G), grey.ToVector().AsVector3(), tolerance: 0.01f);

        // Blurred small print would be a pale smear, with no pixel near the colour of the ink.
        IEnumerable<Color> smallPrint = Enumerable.Range(0, 300 * 60)
            .Select(index => ColorOn(still, "Small", (index % 300) - 170, index / 300));
        // The samples form a grid of 300 by 60 units, from 170 left of the centre to 129 right of
        // it and upwards from its height. The upper limit rules out an area that is mostly dark.
        Assert.InRange(smallPrint.Count(color => Screenshot.Brightness(color) < 0.4f), 500, 5000);
    }
}
