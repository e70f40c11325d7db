/*
 * Covers three text helpers: colour markers turned into rich-text tags, a typewriter that reveals
 * a label, and a number that counts towards its maximum. The latter two are sampled after each
 * time step, so the expected strings show the label's state over time.
 */
namespace Kiv.Tests;

public class TextEffectTests : UiTest
{
    /// <summary>
    /// A marker colours the text up to the next marker or the end. A hash without a known capital
    /// letter after it stays as text.
    /// </summary>
    [Theory]
    [InlineData("ab#Gcd#Ref", "ab<color=#4eff00>cd</color><color=#e83828>ef</color>")]
    [InlineData("#Gab#Gcd", "<color=#4eff00>ab</color><color=#4eff00>cd</color>")]
    [InlineData("ab#G", "ab<color=#4eff00></color>")]
    [InlineData("##Y#1#", "#<color=#fcff00>#1#</color>")]
    [InlineData("a#xb #g", "a#xb #g")]
    public void ColourMarkersBecomeTags(string origin, string expected) => Assert.Equal(expected, TextExtention.Fix(null, origin));

    /// <summary>
    /// No tick accompanies "ab" because a line break comes next. With a tick listener the end falls
    /// in the step that shows the last character, without one a step later.
    /// </summary>
    [Theory]
    [InlineData(true, "start, |, tick, a|, ab|, tick, ab\n|, signal, end, ab\nc|, ab\nc|")]
    [InlineData(false, "start, |, a|, ab|, ab\n|, ab\nc|, signal, end, ab\nc|")]
    public void ATypewriterTicksExceptBeforeLineBreaksAndFinishesDespiteAFailingListener(bool ticks, string expected)
    {
        List<string> heard = [];
        TextLabel label = NewLabel("ab\nc");
        RzTypewriterEffect typewriter = label.Owner.Add<RzTypewriterEffect>(made => made.charsPerSecond = 4);
        (typewriter.OnEffectStart, typewriter.OnEffectEnd) = (() => heard.Add("start"), () => heard.Add("end"));
        typewriter.OnUpDate = ticks ? () => heard.Add("tick") : null;
        // The failing listener comes first, so "signal" and "end" are heard only if its exception
        // is caught. It leaves one logged error.
        typewriter.customEvt.Add(() => throw new InvalidOperationException());
        typewriter.customEvt.Add(() => heard.Add("signal"));
        foreach (float seconds in new[] { 0.125f, 0.125f, 0.25f, 0.25f, 0.25f, 0.25f })
        {
            FrameLoop.Step(seconds);
            heard.Add($"{label.Text}|");
        }

        Assert.Equal(expected, string.Join(", ", heard));
        Assert.Single(TakeErrors());

        label.Text = "again";
        typewriter.OnStart();
        FrameLoop.Step(0.25f);
        Assert.Equal("a", label.Text);
    }

    /// <summary>
    /// Four steps from 0 to 10 are 2.5 each, cut towards zero: 2, 5, 7, 10. With 2.5 steps of 4 the
    /// count passes to 12 before ending on 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 4, "2 5 7 10 10")]
    [InlineData(5, -5, 4, "2 0 -2 -5 -5")]
    [InlineData(0, 10, 2.5f, "4 8 12 10 10")]
    [InlineData(0, 10, 0, "10 10 10 10 10")]
    public void ANumberCountsInStepsAndEndsOnItsMaximum(int from, int to, float steps, string expected)
    {
        TextLabel label = NewLabel("");
        label.Owner.Add<RzTextChange>(made => (made.changeSpeed, made.changeTime) = (steps, 0.1f)).UpdateTextValue(from, to);
        List<string> shown = [];
        for (; shown.Count < 5; StepSeconds(0.1f))
        {
            shown.Add(label.Text);
        }

        Assert.Equal(expected, string.Join(' ', shown));
    }

    private TextLabel NewLabel(string text) => NewRectangle("Label").Add<TextLabel>(label => label.Text = text);
}
