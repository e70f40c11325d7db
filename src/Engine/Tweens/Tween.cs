namespace Kiv.Engine;

/// <summary>A change spread over time. It runs from the moment it is made, and is never reused, so a kept handle stays safe.</summary>
public abstract class Tween
{
    /// <summary>The pass count of a tween that repeats until it is killed.</summary>
    public const int Forever = -1;

    // Thirty frames of 1/30 s must end a tween of one second, however the sum was rounded.
    private const double Tolerance = 1e-5;

    private double m_time;
    private bool m_hasStarted;
    private bool m_wasKilled;
    private bool m_isDone;

    private protected Tween(float duration) => Duration = duration > 0 ? duration : 0;

    /// <summary>The seconds that one pass takes.</summary>
    public float Duration { get; private protected set; }

    /// <summary>False once the tween is done or killed.</summary>
    public bool IsAlive => !m_wasKilled && !m_isDone;

    public bool IsPaused { get; private set; }

    /// <summary>The objects that the tween dies with.</summary>
    internal EngineObject[] Targets { get; set; } = [];

    internal float Delay { get; set; }

    internal int Passes { get; set; } = 1;

    internal bool IsUnscaled { get; set; }

    internal bool IsInSequence { get; set; }

    internal Action? Started { get; set; }

    internal Action? PassEnded { get; set; }

    internal Action? Done { get; set; }

    internal virtual IEnumerable<Delegate> Callbacks => new[] { Started, PassEnded, Done }.OfType<Delegate>();

    internal bool WasKilled => m_wasKilled;

    /// <summary>Whether anything is left for the tween to do beyond letting time pass.</summary>
    private protected virtual bool HasWork => Started is not null || PassEnded is not null || Done is not null;

    private protected int PassesEnded { get; private set; }

    /// <summary>Any callback may kill or pause the tween, or destroy its target, so this is asked again after each.</summary>
    private protected bool MayGoOn => IsAlive && !IsPaused && LostTarget() is null;

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween where it is. Its completion callback is not called.</summary>
    public void Kill() => m_wasKilled = true;

    /// <summary>Jumps to the end and calls the completion callback. An endless tween ends with its current pass.</summary>
    public void Finish()
    {
        if (Passes == Forever)
        {
            Passes = PassesEnded + 1;
        }

        Resume();
        Advance(Delay + (double)Duration * (Passes - PassesEnded));
    }

    internal void Advance(double seconds)
    {
        if (IsAlive && LostTarget() is { } lost)
        {
            Kill();
            Tweens.ReportLostTarget(lost);
        }

        if (!IsAlive || IsPaused)
        {
            return;
        }

        try
        {
            m_time += seconds;
            Play();
        }
        catch (Exception exception) when (Tweens.SafeMode)
        {
            // Left alive, it would fail again in every frame.
            Kill();
            CallbackFaults.Report("A tween", exception, "the tween is killed");
        }
    }

    /// <summary>Readies the tween for the next pass of the sequence that holds it. It keeps the start value that it took.</summary>
    internal void Replay()
    {
        m_time = 0;
        m_isDone = false;
        PassesEnded = 0;
        BeginPass();
    }

    /// <summary>
    /// Takes the code's entries out of the callbacks, so that the others run on, as a timer's do. A tween whose own work would run
    /// the code, or that is left with nothing to do, is killed.
    /// </summary>
    internal void LetGoOf(CodeOwnership ownership)
    {
        if (ownership.Owns(GetType()) || TakeOut(ownership) && !HasWork)
        {
            Kill();
        }
    }

    /// <summary>Whether anything was taken out.</summary>
    private protected virtual bool TakeOut(CodeOwnership ownership)
    {
        (Action? started, Action? passEnded, Action? done) = (Started, PassEnded, Done);
        (Started, PassEnded, Done) = (ownership.Without(started), ownership.Without(passEnded), ownership.Without(done));
        return !ReferenceEquals(started, Started) || !ReferenceEquals(passEnded, PassEnded) || !ReferenceEquals(done, Done);
    }

    /// <summary>Called in the first update, before anything is shown.</summary>
    private protected virtual void TakeStart()
    {
    }

    /// <summary>Called before every pass but the first.</summary>
    private protected virtual void BeginPass()
    {
    }

    /// <summary>Brings about the state of a time within the pass, from zero to exactly <see cref="Duration"/>.</summary>
    private protected abstract void Show(float time);

    private EngineObject? LostTarget()
    {
        foreach (EngineObject target in Targets)
        {
            if (!target.Exists())
            {
                return target;
            }
        }

        return null;
    }

    private void Play()
    {
        if (m_time < Delay - Tolerance)
        {
            return;
        }

        if (!m_hasStarted)
        {
            m_hasStarted = true;
            TakeStart();
            Started?.Invoke();
        }

        while (MayGoOn && m_time - Delay >= Duration - Tolerance)
        {
            EndPass();
            if (Duration == 0 && Passes == Forever)
            {
                return;
            }
        }

        if (MayGoOn)
        {
            Show((float)Math.Max(0, m_time - Delay));
        }
    }

    private void EndPass()
    {
        Show(Duration);
        if (!MayGoOn)
        {
            return;
        }

        m_time -= Duration;
        bool isLast = ++PassesEnded == Passes;
        m_isDone = isLast;
        PassEnded?.Invoke();
        if (isLast)
        {
            Done?.Invoke();
        }
        else
        {
            BeginPass();
        }
    }
}
