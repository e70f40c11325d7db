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

    static FrameLoop() => StaticState.OnReset(() =>
    {
        Array.ForEach(s_phases, phase => phase.Clear());
        s_doomed.Clear();
    });

    /// <summary>Runs one frame of the given length, with the events that arrived since the last.</summary>
    public static void Step(float seconds, ReadOnlySpan<InputEvent> events = default)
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

    /// <summary>Tells every active component that the application quits, then destroys all objects.</summary>
    public static void Shutdown()
    {
        App.Quit();
        Announce(Callback.Quit);
        Scenes.DestroyEverything();
        CallbackFaults.TellCounts();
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
