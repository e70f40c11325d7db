/*
 * Works buttons, sliders and scrolling lists through simulated pointer input and checks what they
 * report or where they move. NewButton counts clicks in m_clicks, which starts at zero for each
 * test case, and NewList builds a view of 400 x 400 with content that scrolls inside it. Pointer
 * helpers such as Tap, Drag and Press take screen points, which At derives from canvas units
 * around the centre.
 */
namespace Kiv.Engine.Tests;

public class ControlTests : UiTest
{
    private int m_clicks;

    [Fact]
    public void AButtonClicksOnlyWhenReleasedOverItUncoveredAndAllowedTo()
    {
        CanvasGroup group = Canvas.Owner.Add<CanvasGroup>();
        Button button = NewButton(null);
        Drag(At(-40, 0), At(40, 0));
        Assert.Equal(1, m_clicks);

        // None of the next five attempts may click: leaving before the release, arriving while
        // pressed, a disabled button, a disabled group, and a cover in front. The cover is fully
        // transparent and still blocks, until BlocksPointer is switched off.
        Drag(At(0, 0), At(200, 0));
        Drag(At(200, 0), At(0, 0));
        button.Usable = false;
        Tap(At(0, 0));
        (button.Usable, group.Usable) = (true, false);
        Tap(At(0, 0));
        group.Usable = true;
        Image cover = NewPanel("Cover").Get<Image>()!;
        cover.Color = Color.Clear;
        Tap(At(0, 0));
        Assert.Equal(1, m_clicks);

        cover.BlocksPointer = false;
        Tap(At(0, 0));
        Assert.Equal(2, m_clicks);
    }

    [Fact]
    public void ASliderFollowsThePointerWithinItsLimits()
    {
        SceneObject track = NewPanel("Track", width: 400);
        Image fill = NewPanel("Fill", parent: track).Get<Image>()!;
        RectangleTransform handle = NewPanel("Handle", parent: track).Rectangle!;
        Slider slider = track.Add<Slider>(made => (made.Value, made.Min, made.Max, made.Fill, made.Handle) = (15, 10, 30, fill, handle));
        List<float> values = [];
        slider.Changed.Add(values.Add);
        // The track runs from -200 to 200, and 15 lies a quarter of the way from 10 to 30, hence
        // -100. The handle is placed without waiting for a frame.
        AssertNear(At(-100, 0), RectanglePoints.CenterOnScreen(handle));

        // (100 + 200) / 400 = 0.75, which makes the value 10 + 0.75 * 20 = 25.
        Press(At(100, 0));
        Assert.Equal(0.75f, fill.FillAmount);
        MoveTo(At(300, 200));
        // The value already stands at its limit of 30 after the move before, so this one must not
        // be reported again. The pointer's height has no influence.
        MoveTo(At(350, 200));
        Assert.Equal([25, 30], values);
    }

    [Fact]
    public void DraggingAListByAButtonScrollsItWithoutClickingAndItGlidesOn()
    {
        RectangleTransform content = NewList(contentHeight: 3000);
        NewButton(content.Owner).Transform.Position = new Vector3(At(0, 0), 0);
        // Shows that the button does click when tapped, so the single click counted at the end
        // means that the drag added none.
        Tap(At(0, 0));
        Drag(At(0, 0), At(30, 100), frames: 5);
        float atRelease = content.AnchoredPosition.Y;
        StepSeconds(4);

        Assert.Equal(1, m_clicks);
        Assert.InRange(atRelease, 80, 110);
        // The list must glide at least 50 units beyond the release but come to rest well before
        // its end at 2600. The sideways part of the drag is ignored.
        Assert.InRange(content.AnchoredPosition.Y, atRelease + 50, 500);
        Assert.Equal(0, content.AnchoredPosition.X);
    }

    /// <summary>
    /// Content of 600 in a view of 400 can scroll from 0 to 200, and content shorter than the view
    /// rests at 0. Beyond an end the list follows by only 10 to 50 percent: pulled to 700, it may
    /// stand between 250 and 450.
    /// </summary>
    [Theory]
    [InlineData(600, -500, 0)]
    [InlineData(600, 700, 200)]
    [InlineData(100, 300, 0)]
    public void AListResistsBeingPulledPastAnEndAndSpringsBack(float contentHeight, float pull, float rest)
    {
        RectangleTransform content = NewList(contentHeight);
        Press(At(0, 0));
        MoveTo(At(0, pull), 20);
        Assert.InRange((content.AnchoredPosition.Y - rest) / (pull - rest), 0.1f, 0.5f);
        Release();
        StepSeconds(2);

        Assert.Equal(rest, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TheWheelScrollsOnlyTheListUnderTheMouse()
    {
        RectangleTransform content = NewList(contentHeight: 600);
        // The point lies 200 units above the view, so the wheel must not reach the list.
        Send(InputEvent.Move(At(0, 400)), new InputEvent(InputKind.Wheel, new Vector2(0, -1)));
        Assert.Equal(0, content.AnchoredPosition.Y);

        // Far more than needed, so the list has to stop at its end, 600 - 400 = 200.
        Send(InputEvent.Move(At(0, 0)), new InputEvent(InputKind.Wheel, new Vector2(0, -9)));
        Assert.Equal(200, content.AnchoredPosition.Y, 0.01f);
    }

    private Button NewButton(SceneObject? parent)
    {
        Button button = NewPanel("Button", parent: parent).Add<Button>();
        button.Clicked.Add(() => m_clicks++);
        return button;
    }

    private RectangleTransform NewList(float contentHeight)
    {
        SceneObject view = NewPanel("View", 0, 0, 400, 400);
        RectangleTransform content = NewRectangle("Content", 0, 0, 400, contentHeight, view).Rectangle!;
        // Content and view are joined at their top edges, so an AnchoredPosition.Y of 0 shows the
        // start of the list, and it grows as the content moves up.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        view.Add<ScrollView>().Content = content;
        return content;
    }
}
