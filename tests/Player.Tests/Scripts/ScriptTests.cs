/*
 * Runs short scripts headlessly and checks the pointer input, the awaited events and the failures
 * they lead to. Play parses the text, then runs frames until the script finishes or throws,
 * calling afterFrame after each one so that a test can record input or publish events at a chosen
 * Clock.Frame. One test instead calls ScriptRunner.Advance itself, to see what becomes of a
 * frame's input events.
 */
namespace Kiv.Player.Tests;

public class ScriptTests : EngineTest
{
    [Fact]
    public void Pointer_commands_go_through_the_ordinary_queue_in_reference_units()
    {
        // The reference screen is 750 by 1334, so a height of 667 gives a scale of 0.5 and a width
        // of 375, leaving (575 - 375) / 2 = 100 on each side. Thus 375,667 lands on 100 + 187.5 =
        // 287.5 and 333.5.
        Screen.Resize(575, 667);
        List<string> frames = [];
        Play(
            """
            press 0,0   # a corner of the reference screen, which a wider window has in its middle
            move 750,1334 2
            release

            wait 1
            tap 375,667
            quit
            tap 1,1
            """,
            afterFrame: () => frames.Add($"{Input.PointerPosition.X},{Input.PointerPosition.Y}{(Input.IsHeld() ? " held" : "")}"));
        // One entry a frame: the press, two moves, the release, the wait, then a tap that is held
        // for one frame and let go in the next. The final entry is left out; had the tap after
        // quit run too, there would be more.
        Assert.Equal(["100,0 held", "287.5,333.5 held", "475,667 held", "475,667", "475,667", "287.5,333.5 held", "287.5,333.5"], frames[..^1]);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void A_path_aims_at_the_collider_of_an_object_that_may_be_about_to_appear()
    {
        OpenScene("""
            { "objects": [
              { "name": "Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": { "Camera": {} } },
              { "name": "Radio", "children": [
                { "name": "Back lid", "active": false, "components": { "BoxCollider": { "center": [1, 3, 0] } } } ] } ] }
            """);
        Transform lid = SceneObject.Find("Radio")!.Transform.Find("Back lid")!;
        Camera.Main!.CallAfter(0.2f, () => lid.Owner.Active = true);
        Play("press Radio/Back lid");
        // The lid's is the scene's only collider, so a hit means that the pointer is on it.
        Assert.True(Physics.CastRay(Camera.Main.ScreenRay(Input.PointerPosition), out _));
    }

    [Fact]
    public void The_real_mouse_cannot_spoil_a_gesture_but_is_heard_between_them()
    {
        var script = new ScriptRunner(PlayScript.Parse("tap 10,10\nwait 1", "test.play"), headless: true);
        IEnumerable<InputKind> NextFrame()
        {
            // Advance changes this list in place: a real move goes in, and what the game is to
            // hear comes out.
            List<InputEvent> events = [InputEvent.Move(new Vector2(300))];
            script.Advance(events);
            return events.Select(next => next.Kind);
        }

        Assert.Equal([InputKind.Move, InputKind.Press, InputKind.Release, InputKind.Move], [.. NextFrame(), .. NextFrame(), .. NextFrame()]);
    }

    [Fact]
    public void An_await_takes_events_since_the_last_await_and_no_older_ones()
    {
        PlayerFailure failure = Assert.Throws<PlayerFailure>(() => Play("wait 5\nawait step\nawait passed\nawait step 0.05", afterFrame: () =>
        {
            if (Clock.Frame is 1 or 2)
            {
                CrossCtxEvtManager.PubEvt("step", Clock.Frame);
            }
            else if (Clock.Frame == 20)
            {
                CrossCtxEvtManager.PubNoArgEvt("passed");
            }
        }));
        Assert.StartsWith("test.play:4: \"step\" was not published", failure.Message);
        Assert.True(Clock.Frame > 20);
    }

    [Fact]
    public void An_await_leaves_what_came_in_the_same_frame_as_its_event_for_the_next_one()
    {
        // A step's end can open a screen whose event comes first. Both belong to the frame that ended the first await, but only once.
        PlayerFailure failure = Assert.Throws<PlayerFailure>(() => Play(
            "await finishThisStepID 5\nawait completionShown 0.2\nawait finishThisStepID 0.2", afterFrame: () =>
            {
                if (Clock.Frame == 3)
                {
                    CrossCtxEvtManager.PubNoArgEvt("completionShown");
                    CrossCtxEvtManager.PubEvt("finishThisStepID", Clock.Frame);
                }
            }));
        Assert.StartsWith("test.play:3: \"finishThisStepID\" was not published", failure.Message);
    }

    [Theory]
    [InlineData("jump 3", "the commands are wait FRAMES")]
    [InlineData("wait soon", "\"wait FRAMES\"")]
    [InlineData("wait -1", "\"wait FRAMES\"")]
    [InlineData("move 10,10", "\"move TARGET FRAMES\"")]
    [InlineData("await passed never", "\"await EVENT [SECONDS]\"")]
    [InlineData("tap", "\"tap TARGET\"")]
    [InlineData("shot a.png", "needs a window")]
    public void A_bad_line_is_named_before_any_frame_runs(string line, string advice)
    {
        PlayerFailure failure = Assert.Throws<PlayerFailure>(() => Play($"# A comment\r\nwait 1\r\n{line}"));
        Assert.StartsWith("test.play:3: ", failure.Message);
        Assert.Contains(advice, failure.Message);
        // Parsing and the runner's constructor come before the loop, so a refusal there leaves the
        // clock at 0.
        Assert.Equal(0, Clock.Frame);
    }

    private static void Play(string text, Action? afterFrame = null)
    {
        var script = new ScriptRunner(PlayScript.Parse(text, "test.play"), headless: true);
        var loop = new GameLoop(new HeadlessStage(), script);
        while (!script.IsFinished)
        {
            loop.RunFrame();
            afterFrame?.Invoke();
        }
    }
}
