namespace Kiv.Engine;

/// <summary>The one step that the window, the headless player and the tests all drive.</summary>
public static class FrameLoop
{
    private static readonly Phase s_firstFrame = new(Callback.FirstFrame);
    private static readonly Phase s_physicsStep = new(Callback.PhysicsStep, "OnPhysicsStep");
    private static readonly Phase s_frame = new(Callback.Frame, "OnFrame");
    private static readonly Phase s_lateFrame = new(Callback.LateFrame, "OnLateFrame");
    private static readonly Phase s_afterRender = new(Callback.AfterRender, "OnAfterRender");
    private static readonly Phase[] s_phases = [s_firstFrame, s_physicsStep, s_frame, s_lateFrame, s_afterRender];
    private static readonly Queue<EngineObject> s_doomed = [];
    private static readonly Queue<Action> s_afterStep = [];
    private static SynchronizationContext? s_context;
    private static int s_stepsUnderWay;

    static FrameLoop()
    {
        StaticState.OnReset(() =>
        {
            Array.ForEach(s_phases, phase => phase.Clear());
            s_doomed.Clear();
            s_afterStep.Clear();
            s_context = null;
        });

        // What code that is let go has left waiting for the end of the step would run it again.
        Leftovers.Register(typeof(FrameLoop), [nameof(s_afterStep)], ownership =>
        {
            Action[] waiting = [.. s_afterStep];
            s_afterStep.Clear();
            foreach (Action action in waiting)
            {
                if (ownership.Without(action) is { } kept)
                {
                    s_afterStep.Enqueue(kept);
                }
            }
        });
    }

    /// <summary>
    /// What frame code runs under, so that code which awaits in a frame resumes on the thread that steps frames rather than on
    /// a pool thread; null leaves the stepping thread's own. Set during a frame, it holds from there on.
    /// </summary>
    /// <remarks>
    /// It is the step's and not the thread's: the player boots on one thread and plays on another, and a test's thread has a context
    /// of its own that must be back once the frame is over.
    /// </remarks>
    public static SynchronizationContext? Context
    {
        get => s_context;
        set
        {
            s_context = value;
            if (s_stepsUnderWay > 0)
            {
                SynchronizationContext.SetSynchronizationContext(value);
            }
        }
    }

    /// <summary>Runs one frame of the given length, with the events that arrived since the last.</summary>
    public static void Step(float seconds, ReadOnlySpan<InputEvent> events = default)
    {
        SynchronizationContext? outside = SynchronizationContext.Current;
        s_stepsUnderWay++;
        if (s_context is not null)
        {
            SynchronizationContext.SetSynchronizationContext(s_context);
        }

        try
        {
            RunPhases(seconds, events);
        }
        finally
        {
            s_stepsUnderWay--;
            SynchronizationContext.SetSynchronizationContext(outside);

            // Also behind a step that throws: what waits for its end may be what the driver must not miss before it stops.
            while (s_stepsUnderWay == 0 && s_afterStep.TryDequeue(out Action? action))
            {
                action();
            }
        }
    }

    /// <summary>
    /// Runs the action once the step under way is over, after its last phase, or at once when no step is under way: for what must
    /// wait until nothing of the frame is left to run, such as deleting files that the frame's code may still read.
    /// </summary>
    /// <remarks>A fault of the action reaches the caller of <see cref="Step"/>, and the actions after it wait for the next step's end.</remarks>
    public static void AfterStep(Action action)
    {
        if (s_stepsUnderWay == 0)
        {
            action();
        }
        else
        {
            s_afterStep.Enqueue(action);
        }
    }

    /// <summary>Tells every active component that the application quits, then destroys all objects.</summary>
    public static void Shutdown()
    {
        App.Quit();
        Announce(Callback.Quit);
        Scenes.DestroyEverything();
        CallbackFaults.TellCounts();
    }

    private static void RunPhases(float seconds, ReadOnlySpan<InputEvent> events)
    {
        Clock.Advance(seconds);
        Input.Advance(events);
        Scenes.AdvanceLoads();
        s_firstFrame.Run();
        while (Clock.TakePhysicsStep())
        {
            s_physicsStep.Run();
        }

        UiEvents.Step();
        s_frame.Run();
        Tweens.Step();
        FrameRoutine.ResumeAll(atEndOfFrame: false);
        DelayedCalls.RunDue();
        s_lateFrame.Run();
        while (s_doomed.TryDequeue(out EngineObject? doomed))
        {
            doomed.DestroyNow();
        }

        Drawing.Step();
        s_afterRender.Run();
        FrameRoutine.ResumeAll(atEndOfFrame: true);
        Mixer.Step();
    }

    internal static void Enrol(SceneComponent component)
    {
        foreach (Phase phase in s_phases)
        {
            phase.Enrol(component);
        }
    }

    internal static void DestroyAtEndOfFrame(EngineObject doomed) => s_doomed.Enqueue(doomed);

    /// <summary>Calls every component of an active object, disabled ones too.</summary>
    internal static void Announce(Callback callback)
    {
        foreach (SceneComponent component in SceneObject.FindAll<SceneComponent>())
        {
            if (component.Exists())
            {
                component.Run(callback);
            }
        }
    }
}
