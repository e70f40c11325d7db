/*
 * Tests three independent screen parts: a dialog, a row of page tabs and a progress bar. The
 * dialog and tabs are worked through taps on the canvas, while the bar is set directly.
 */
namespace Kiv.Tests;

public class ScreenPieceTests : UiTest
{
    /// <summary>
    /// Two buttons are laid out at 62 and -62. Without a cancel action only the sure button
    /// remains, and it moves to the centre.
    /// </summary>
    [Theory]
    [InlineData(true, 62, "sure")]
    [InlineData(true, -62, "cancel")]
    [InlineData(false, 0, "sure")]
    public void ADialogRunsTheChosenActionAndThenCloses(bool canCancel, float tapX, string expected)
    {
        SceneObject dialog = NewRectangle("Dialog");
        // Alter is handed no references to its parts, so it relies on this hierarchy; keep names
        // and nesting as they are.
        SceneObject panel = NewPanel("goBg", 0, 0, 600, 400, dialog);
        SceneObject row = NewRectangle("horizontal", parent: panel).Add<RowLayout>().Owner;
        TextLabel Label(string name, SceneObject parent, float y = 0) => NewRectangle(name, 0, y, parent: parent).Add<TextLabel>();
        TextLabel[] labels =
        [
            Label("txtTitle", panel, 250),
            Label("txtContent", panel, 150),
            Label("cancelText", NewPanel("btnCancel", parent: row).Add<GameButton>().Owner),
            Label("sureText", NewPanel("btnSure", parent: row).Add<GameButton>().Owner),
        ];
        List<string> answers = [];
        Action? cancel = canCancel ? () => answers.Add("cancel") : null;
        dialog.Add<Alter>().Bind("Leave?", "Really?", () => answers.Add("sure"), cancel, "Yes", "No");
        Step();
        Assert.Equal(["Leave?", "Really?", canCancel ? "No" : "", "Yes"], labels.Select(label => label.Text));

        Tap(At(tapX, 0));
        Assert.Equal([expected], answers);
        Assert.False(dialog.Exists());
    }

    [Fact]
    public void TheChosenTabComesToTheFront()
    {
        Button[] tabs = [.. Enumerable.Range(0, 3).Select(index => NewPanel($"{index}", index * 80).Add<Button>())];
        RzSwichPage pages = Canvas.Owner.Add<RzSwichPage>(made => made.PageButtonTab = tabs);
        string Order() => string.Concat(Canvas.Transform.Children.Select(tab => tab.Name));
        Tap(At(0, 0));
        // The last child is drawn in front. The chosen tab goes there, and the others follow
        // behind it with the highest index at the back.
        Assert.Equal("210", Order());

        Array.ForEach([1, 3, -1], pages.SetPageBtnByIndex);
        // Only index 1 takes effect; 3 and -1 are out of range and leave the order alone.
        Assert.Equal("201", Order());
    }

    /// <summary>
    /// Results are limited to 0 and 1, and a maximum of 0 gives an empty bar where a division would
    /// give infinity or NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 0.25f)]
    [InlineData(150, 100, 1)]
    [InlineData(-1, 2, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 0, 0)]
    public void ABarStaysBetweenEmptyAndFull(int value, int maximum, float expected)
    {
        // Starts half full, so that an expected 0 has to be written.
        Image fill = NewRectangle("Fill").Add<Image>(made => made.FillAmount = 0.5f);
        Canvas.Owner.Add<RzProgressBar>(made => made.forground = fill).SetValue(value, maximum);

        Assert.Equal(expected, fill.FillAmount);
    }
}
