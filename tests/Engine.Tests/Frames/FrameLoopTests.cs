/*
 * Tests the order of work within a frame: component handlers, routines, delayed calls, physics
 * steps, destruction and callbacks that wait for the end of a step. Probe components write a line
 * to one shared diary for each handler that runs, and a test takes the diary and compares it with
 * the expected order. Taking also empties it, so a test may call it only to drop the lines from
 * its set-up. A Probe's Then callback receives the handler's name, which lets a test act in the
 * middle of a frame.
 */
using System.Collections;

namespace Kiv.Engine.Tests;

public class FrameLoopTests : EngineTest
{
    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        Probe a = new SceneObject("a").Add<Probe>();
        Probe b = new SceneObject("b").Add<Probe>();
        Assert.Equal("a.create a.on b.create b.on", Probe.TakeDiary());
        a.StartRoutine(Routine());
        a.CallAfter(0, () => Probe.Diary.Add("call"));
        // Destroy waits: b still goes through the whole coming frame, and its off and gone come
        // after the late phase.
        b.Owner.Destroy();

        Step();

        Assert.Equal(
            "a.first b.first a.physics b.physics a.frame b.frame routine call a.late b.late b.off b.gone a.drawn end",
            Probe.TakeDiary());
        Assert.False(b.Exists() || b.Owner.Exists());

        static IEnumerator Routine()
        {
            // The part before this yield runs at once in StartRoutine, so "routine" already comes
            // in the first step.
            yield return null;
            Probe.Diary.Add("routine");
            yield return Wait.EndOfFrame;
            Probe.Diary.Add("end");
        }
    }

    /// <summary>
    /// The exception from the tween must leave Step, and the waiting callback must run all the
    /// same. The late phase is then missing, so the diary ends with "a.frame after".
    /// </summary>
    [Fact]
    public void What_waits_for_the_end_of_the_step_runs_after_its_last_phase_also_when_the_step_throws_and_at_once_outside_one()
    {
        Probe a = new SceneObject("a").Add<Probe>();
        a.StartRoutine(AtEndOfFrame());
        a.Then = handler =>
        {
            if (handler == "frame")
            {
                FrameLoop.AfterStep(() => Probe.Diary.Add("after"));
            }
        };
        Probe.TakeDiary();
        Step();
        Assert.Equal("a.first a.physics a.frame a.late a.drawn end after", Probe.TakeDiary());

        // Without safe mode the tween does not catch the exception, which is what lets it break
        // off the step.
        Tweens.Configure(safeMode: false, TweenLogging.Errors);
        Tweens.Call(0, () => throw new InvalidOperationException());
        Assert.Throws<InvalidOperationException>(() => Step());
        Assert.EndsWith("a.frame after", Probe.TakeDiary());

        FrameLoop.AfterStep(() => Probe.Diary.Add("now"));
        Assert.Equal("now", Probe.TakeDiary());

        static IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Probe.Diary.Add("end");
        }
    }

    /// <summary>
    /// The context is set from inside a handler of the first frame, and must count from that very
    /// handler on, as seen[0] shows. After each step the thread must have its former context back.
    /// </summary>
    [Fact]
    public void Frames_run_under_the_given_context_from_the_moment_it_is_given_and_the_threads_own_is_back_after_each()
    {
        SynchronizationContext? own = SynchronizationContext.Current;
        var given = new SynchronizationContext();
        List<string> seen = [];
        new SceneObject("a").Add<Probe>().Then = handler =>
        {
            // Only the first call assigns; later ones find the context already set.
            FrameLoop.Context ??= given;
            seen.Add($"{handler}:{SynchronizationContext.Current == given}");
        };

        Step();
        Assert.Same(own, SynchronizationContext.Current);
        Step();
        Assert.Same(own, SynchronizationContext.Current);
        Assert.Equal("first:True", seen[0]);
        // One False in any phase would add a sixth line to this list.
        Assert.Equal(["drawn:True", "first:True", "frame:True", "late:True", "physics:True"], seen.Distinct().Order());
    }

    [Fact]
    public void A_component_with_priority_can_disable_an_older_one_before_its_first_frame()
    {
        Probe handle = new SceneObject("handle").Add<Probe>();
        // On "first" the right side is false and disables the handle; on other handlers it is true
        // and leaves the handle as it was.
        new SceneObject("chief").Add<Chief>().Then = handler => handle.Enabled &= handler != "first";

        Step(2);
        Assert.Equal("chief.first", Probe.TakeDiary("first"));

        // The handle never had its first frame, so it gets it now, after being switched on.
        handle.Enabled = true;
        Step();
        Assert.StartsWith("handle.on handle.first", Probe.TakeDiary());
    }

    /// <summary>
    /// The child has no "on" and no "off" in its diary because its component is disabled
    /// throughout, yet it is created, receives messages and is told of the shutdown.
    /// </summary>
    [Fact]
    public void Creation_waits_for_the_object_to_be_active_but_not_for_the_component_to_be_enabled()
    {
        var parent = new SceneObject("parent") { Active = false };
        var child = new SceneObject("child", parent.Transform);
        child.Add<Probe>(probe => probe.Enabled = false);
        // Destroyed before it was ever active, so it was never created and must leave no line, not
        // even "gone".
        new SceneObject("never") { Active = false }.Add<Probe>().DestroyNow();
        Step();
        Assert.Equal("", Probe.TakeDiary());

        parent.Active = true;
        Step();
        parent.Send("hello", alsoBelow: true);
        FrameLoop.Shutdown();
        Assert.Equal("child.create child.hello child.quit child.gone", Probe.TakeDiary());
    }

    [Fact]
    public void A_handler_that_throws_or_destroys_its_neighbour_does_not_upset_the_frame()
    {
        Probe[] probes = [.. "abc".Select(name => new SceneObject($"{name}").Add<Probe>())];
        probes[0].Then = handler =>
        {
            if (handler == "frame")
            {
                // Unlike Destroy, this takes effect at once, so b must drop out of the phase that
                // is still running.
                probes[1].Owner.DestroyNow();
                throw new InvalidOperationException("oops");
            }
        };

        Step();

        Assert.Equal("a.frame c.frame", Probe.TakeDiary("frame"));
        Assert.Contains(nameof(Probe), Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// Thirty frames of 1/30 s make one second and 50 steps, so a step is 0.02 s. With 5 s frames,
    /// 500 steps are 10 s over 30 frames: only a third of a second counts of each.
    /// </summary>
    [Theory]
    [InlineData(1f / 30, 1f, 50)]
    [InlineData(1f / 30, 0.5f, 25)]
    [InlineData(1f / 30, 0f, 0)]
    [InlineData(5f, 1f, 500)]
    public void Physics_steps_follow_scaled_time_and_long_frames_are_cut(float frameSeconds, float scale, int steps)
    {
        new SceneObject("a").Add<Probe>();
        Clock.Scale = scale;
        for (int frame = 0; frame < 30; frame++)
        {
            FrameLoop.Step(frameSeconds);
        }

        Assert.Equal(steps, Probe.Diary.Count(line => line == "a.physics"));
    }

    /// <summary>
    /// Inner notes the frame in which it starts: 0 at once, 30 after one second, 31 after a single
    /// frame. The third would end at 61, but the object is deactivated after 40 frames, and
    /// activating it again does not bring the routine back, so -1 is never added.
    /// </summary>
    [Fact]
    public void Routines_nest_and_wait_and_stop_with_their_object()
    {
        Probe probe = new SceneObject("a").Add<Probe>();
        List<int> frames = [];
        FrameRoutine routine = probe.StartRoutine(Outer());
        Step(40);
        probe.Owner.Active = false;
        probe.Owner.Active = true;
        Step(40);

        Assert.Equal([0, 30, 31], frames);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            yield return Inner(Wait.Seconds(1));
            yield return Inner(null);
            yield return Inner(Wait.Seconds(1));
            frames.Add(-1);
        }

        IEnumerator Inner(object? wait)
        {
            frames.Add(Clock.Frame);
            yield return wait;
        }
    }

    /// <summary>However a routine ends before its steps do, each finally of the iterators on its way runs once, the innermost first.</summary>
    [Theory]
    [InlineData("stopped")]
    [InlineData("stopped from its own step")]
    [InlineData("a step throws")]
    [InlineData("its object is destroyed")]
    [InlineData("its object is deactivated")]
    [InlineData("its component is destroyed")]
    [InlineData("stopped, and a finally throws")]
    public void A_routine_that_ends_early_runs_every_finally_of_its_iterators(string ending)
    {
        Probe probe = new SceneObject("a").Add<Probe>();
        List<string> ran = [];
        // Declared ahead of the call because Inner uses it to stop its own routine.
        FrameRoutine? routine = null;
        routine = probe.StartRoutine(Outer());
        Step(3);
        switch (ending)
        {
            case "stopped" or "stopped, and a finally throws":
                routine.Stop();
                // The second Stop must do nothing; otherwise a finally could run twice.
                routine.Stop();
                break;
            case "its object is destroyed":
                probe.Owner.Destroy();
                break;
            case "its object is deactivated":
                probe.Owner.Active = false;
                break;
            case "its component is destroyed":
                probe.Destroy();
                break;
        }

        // Gives a deferred destruction a frame in which to happen, and shows that nothing runs a
        // second time.
        Step(3);
        Assert.Equal(["inner", "middle", "outer"], ran);
        Assert.True(routine.IsDone);
        // Both endings with "throws" in their name must report one error, the others none.
        Assert.Equal(ending.Contains("throws") ? 1 : 0, TakeErrors().Count);

        IEnumerator Outer()
        {
            try
            {
                yield return Middle();
            }
            finally
            {
                ran.Add("outer");
            }
        }

        IEnumerator Middle()
        {
            try
            {
                yield return Inner();
            }
            finally
            {
                ran.Add("middle");
                if (ending == "stopped, and a finally throws")
                {
                    // Thrown after "middle" is noted; Outer's finally must still run.
                    throw new InvalidOperationException("a finally that throws");
                }
            }
        }

        IEnumerator Inner()
        {
            try
            {
                for (int turn = 0; ; turn++)
                {
                    // Turn 0 runs within StartRoutine and turn 2 in the second step, so the
                    // routine variable is set by then.
                    if (turn == 2 && ending == "stopped from its own step")
                    {
                        routine!.Stop();
                    }
                    else if (turn == 2 && ending == "a step throws")
                    {
                        throw new InvalidOperationException("a step that throws");
                    }

                    yield return null;
                }
            }
            finally
            {
                ran.Add("inner");
            }
        }
    }

    /// <summary>
    /// Half a second is 15 frames. The second call is due at frame 30 but cancelled after 22, and
    /// the remaining steps go on to frame 44 to show that it stays away.
    /// </summary>
    [Fact]
    public void A_delayed_call_comes_once_at_its_time_unless_cancelled()
    {
        Probe probe = new SceneObject("a").Add<Probe>();
        List<int> frames = [];
        probe.CallAfter(0.5f, () => frames.Add(Clock.Frame));
        probe.CallAfter(1, () => frames.Add(Clock.Frame));
        Step(22);
        probe.CancelCalls();
        Step(22);
        Assert.Equal([15], frames);
    }

    private sealed class Chief : Probe
    {
        /// <summary>
        /// Below the default, which puts a Chief ahead of components that were added earlier.
        /// </summary>
        protected internal override int Priority => -1;
    }
}
