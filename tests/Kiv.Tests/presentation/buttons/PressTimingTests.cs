/*
 * Measures when click and long-press handlers fire. The handlers log a word and the time into
 * m_heard, and the tests compare the joined log, so order, count and timing are checked together.
 */
namespace Kiv.Tests;

public class PressTimingTests : UiTest
{
    private readonly List<string> m_heard = [];

    /// <summary>
    /// Nothing is reported before the interval ends at 0.2. Three taps are still one double click,
    /// while five run into a second interval, which ends at 0.5 with a single click.
    /// </summary>
    [Theory]
    [InlineData(1, "click 0.2")]
    [InlineData(2, "double 0.2")]
    [InlineData(3, "double 0.2")]
    [InlineData(5, "double 0.2, click 0.5")]
    public void QuickClicksAreReportedOnceWhenTheIntervalIsOver(int taps, string expected)
    {
        NewDoubleClick();
        for (int tap = 0; tap < taps; tap++)
        {
            Tap(At(0, 0));
        }

        StepSeconds(1);
        Assert.Equal(expected, string.Join(", ", m_heard));
    }

    [Fact]
    public void ADoubleClickButtonHiddenWhileItCountsStillWorksAfterwards()
    {
        SceneObject button = NewDoubleClick();
        Tap(At(0, 0));
        // Hiding must drop the first tap. If it were kept, the second would make a double click.
        button.Active = false;
        button.Active = true;
        Tap(At(0, 0));
        StepSeconds(1);

        Assert.StartsWith("click", Assert.Single(m_heard));
    }

    /// <summary>
    /// Entry comes at 0.5 and repeats at 1.2 and 1.4. A 0.7 press that reported entry gives no
    /// "up", but without an entry handler it does. At 1.1 even that is too long.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, "up 0.1")]
    [InlineData(0.7f, true, "enter 0.5")]
    [InlineData(0.7f, false, "up 0.7")]
    [InlineData(1.1f, false, "")]
    [InlineData(1.5f, true, "enter 0.5, repeat 1.2, repeat 1.4")]
    public void TheLengthOfAPressDecidesWhatItMeans(float seconds, bool hearsEntry, string expected)
    {
        RzLongTouchButton button = NewLongTouch();
        button.onLongClickEnterHandler = hearsEntry ? button.onLongClickEnterHandler : null;
        Press(At(0, 0));
        // One frame is left out because the press has already used it.
        StepSeconds(seconds - FrameSeconds);
        Release();
        StepSeconds(1);

        Assert.Equal(expected, string.Join(", ", m_heard));
    }

    [Fact]
    public void AnEarlierPressesEntryStillComesUnlessThePointerLeaves()
    {
        NewLongTouch();
        Tap(At(0, 0));
        Step(7);
        Press(At(0, 0));
        StepSeconds(0.6f);
        Release();
        Press(At(0, 0));
        MoveTo(At(300, 0));
        StepSeconds(2);

        // The tap's entry comes at 0.5 although it was released at 0.0. The second press starts at
        // 0.3, so its entry comes at 0.8. The third leaves the button, which cancels its entry.
        Assert.Equal("up 0.0, enter 0.5, enter 0.8, exit after 2 1.0", string.Join(", ", m_heard));
    }

    [Fact]
    public void ALongTouchButtonHiddenWhileHeldDoesNotRepeatWhenShownAgain()
    {
        SceneObject button = NewLongTouch().Owner;
        Press(At(0, 0));
        button.Active = false;
        Release();
        button.Active = true;
        // Two seconds would cover entry and several repeats if the button still believed it was
        // held.
        StepSeconds(2);

        Assert.Empty(m_heard);
    }

    // Times count from the first frame, in which each test presses.
    private void Note(string word) => m_heard.Add($"{word} {Clock.Now - FrameSeconds:0.0}");

    private SceneObject NewDoubleClick() => NewPanel("Button")
        .Add<RzDoubleClick>(made => (made.onClick, made.onDoubleClick) = (() => Note("click"), () => Note("double"))).Owner;

    private RzLongTouchButton NewLongTouch() => NewPanel("Button").Add<RzLongTouchButton>(made =>
    {
        made.onLongClickEnterHandler = _ => Note("enter");
        made.onLongClickExectuteHandler = _ => Note("repeat");
        made.onLongClickUpHandler = _ => Note("up");
        made.onLongClickExitHandler = (_, count) => Note($"exit after {count}");
    });
}
