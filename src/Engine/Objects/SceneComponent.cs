using System.Collections;

namespace Kiv.Engine;

/// <summary>A piece of data or behaviour on a scene object, driven through the handlers that it overrides.</summary>
public abstract class SceneComponent : EngineObject
{
    private static long s_lastTurn;

    private bool m_enabled = true;
    private bool m_created;
    private bool m_ending;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public override string Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    [Saved]
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            m_enabled = value;
            Reconcile();
        }
    }

    /// <summary>Whether it is enabled and its object is active in a scene.</summary>
    public bool IsRunning { get; private set; }

    internal bool HadFirstFrame { get; private set; }

    /// <summary>Its place among components of equal <see cref="Priority"/>.</summary>
    internal long Turn { get; private set; } = Interlocked.Increment(ref s_lastTurn);

    /// <summary>A lower number gets its turn earlier in each phase of a frame; equals go by order of creation.</summary>
    protected internal virtual int Priority => 0;

    /// <summary>Runs the routine up to its first wait. It stops when the object is deactivated or this is destroyed.</summary>
    public FrameRoutine StartRoutine(IEnumerator steps) => FrameRoutine.Start(steps, this);

    /// <summary>Calls the action after a stretch of scaled time, unless this is destroyed first.</summary>
    public void CallAfter(float seconds, Action action) => DelayedCalls.Add(this, seconds, action);

    public void CancelCalls() => DelayedCalls.CancelAllOf(this);

    /// <summary>Once, when the object is first active, even if this component is disabled.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first per-frame or physics handler.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnAfterRender() { }

    protected virtual void OnDisabled() { }

    /// <summary>Once, and only if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnFocusChanged(bool hasFocus) { }

    protected virtual void OnPauseChanged(bool paused) { }

    protected virtual void OnQuit() { }

    protected virtual void OnMessage(string message, object? argument) { }

    /// <summary>
    /// Brings the callbacks in line with the present state. Handlers may enable, deactivate or destroy anything,
    /// so the state is read afresh here rather than passed in.
    /// </summary>
    internal void Reconcile()
    {
        if (Owner is null)
        {
            return;
        }

        if (!m_created && !m_ending && Owner.ActiveInHierarchy)
        {
            m_created = true;
            FrameLoop.Enrol(this);
            Run(Callback.Create);
        }

        bool shouldRun = m_enabled && !m_ending && Owner.ActiveInHierarchy;
        if (shouldRun != IsRunning)
        {
            IsRunning = shouldRun;
            Run(shouldRun ? Callback.Enabled : Callback.Disabled);
        }
    }

    internal void TakeLastTurn() => Turn = Interlocked.Increment(ref s_lastTurn);

    /// <summary>Runs the last handlers while the rest of the object is still whole.</summary>
    internal void Retire()
    {
        if (m_ending)
        {
            return;
        }

        m_ending = true;
        Reconcile();
        if (m_created)
        {
            Run(Callback.Destroyed);
        }
    }

    internal void Run(Callback callback, string message = "", object? argument = null)
    {
        try
        {
            switch (callback)
            {
                case Callback.Create: OnCreate(); break;
                case Callback.Enabled: OnEnabled(); break;
                case Callback.FirstFrame: HadFirstFrame = true; OnFirstFrame(); break;
                case Callback.PhysicsStep: OnPhysicsStep(); break;
                case Callback.Frame: OnFrame(); break;
                case Callback.LateFrame: OnLateFrame(); break;
                case Callback.AfterRender: OnAfterRender(); break;
                case Callback.Disabled: OnDisabled(); break;
                case Callback.Destroyed: OnDestroyed(); break;
                case Callback.FocusGained or Callback.FocusLost: OnFocusChanged(callback == Callback.FocusGained); break;
                case Callback.Paused or Callback.Resumed: OnPauseChanged(callback == Callback.Paused); break;
                case Callback.Quit: OnQuit(); break;
                case Callback.Message: OnMessage(message, argument); break;
            }
        }
        catch (Exception exception)
        {
            CallbackFaults.Report($"{GetType().FullName}'s {Describe(callback, message)}", exception);
        }
    }

    private static string Describe(Callback callback, string message) => callback switch
    {
        Callback.Create => "creation handler",
        Callback.Enabled => "enable handler",
        Callback.FirstFrame => "first-frame handler",
        Callback.PhysicsStep => "physics step handler",
        Callback.Frame => "per-frame handler",
        Callback.LateFrame => "late handler",
        Callback.AfterRender => "after-render handler",
        Callback.Disabled => "disable handler",
        Callback.Destroyed => "destruction handler",
        Callback.FocusGained or Callback.FocusLost => "focus handler",
        Callback.Paused or Callback.Resumed => "pause handler",
        Callback.Quit => "quit handler",
        _ => $"handler of the message \"{message}\"",
    };

    private protected sealed override void Dismantle()
    {
        Retire();
        Owner?.Forget(this);
    }
}
