/*
 * Tests how raw input events become the state that a game sees frame by frame. Send delivers a
 * batch of events at once; what does not fit into one frame stays as a backlog, and further steps
 * bring it out. Describe turns the current pointer and touches into a line of text for comparison.
 */
namespace Kiv.Engine.Tests;

public class InputTests : EngineTest
{
    /// <summary>
    /// Seven events become five frames. The moves to 4 and 9 fall together into one, and the move
    /// to 5 joins the press after it, but a press and a release never share a frame.
    /// </summary>
    [Theory]
    [InlineData(Platform.Desktop, "press 1,1|held 9,9|release 9,9|press 5,5|release 5,5")]
    [InlineData(Platform.Android, "press 1,1 Began|held 9,9 Moved|release 9,9 Ended|press 5,5 Began|release 5,5 Ended")]
    public void A_flick_and_a_tap_that_arrive_at_once_are_spread_over_frames(Platform platform, string expected)
    {
        App.Platform = platform;
        Send(
            InputEvent.Press(new(1)), InputEvent.Move(new(4)), InputEvent.Move(new(9)), InputEvent.Release(new(9)),
            InputEvent.Move(new(5)), InputEvent.Press(new(5)), InputEvent.Release(new(5)));
        List<string> frames = [Describe()];
        while (Input.HasBacklog)
        {
            Step();
            frames.Add(Describe());
        }

        Assert.Equal(expected, string.Join('|', frames));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void Losing_focus_releases_the_pointer_once(Platform platform)
    {
        App.Platform = platform;
        new SceneObject("a").Add<Probe>();
        Send(InputEvent.Press(new(3)), InputEvent.Focus(false));
        Assert.True(Input.WasPressed());

        Step();
        Assert.StartsWith("release 3,3", Describe());
        Assert.Contains("a.focus=False", Probe.Diary);

        // The real release arrives after focus loss has already made one, and must not count
        // again.
        Release();
        Assert.Equal("none 3,3", Describe());
    }

    [Fact]
    public void Only_the_first_finger_acts_as_the_pointer()
    {
        Send(new(InputKind.Press, new(1), 7, true), new(InputKind.Press, new(2), 8, true));
        Assert.Equal("press 1,1 Began Began", Describe());
        Send(new(InputKind.Move, new(6), 8, true), new(InputKind.Move, new(11), 7, true));
        // Finger 7 moved from 1 to 11, and ten units give 1 on the axis; finger 8's move adds
        // nothing.
        Assert.Equal(1, Input.Axis("Mouse X"), 1e-4);
        Send(new InputEvent(InputKind.Release, new(6), 8, true));
        Assert.Equal("held 11,11 Resting Ended", Describe());
    }

    /// <summary>
    /// Press and release are asked before held, so the change in a frame is what gets named. The
    /// touches follow, one stage each, and on the desktop there are none.
    /// </summary>
    private static string Describe() => string.Join(' ', [
        Input.WasPressed() ? "press" : Input.WasReleased() ? "release" : Input.IsHeld() ? "held" : "none",
        $"{Input.PointerPosition.X},{Input.PointerPosition.Y}",
        .. Input.Touches.ToArray().Select(touch => $"{touch.Stage}")]);
}
