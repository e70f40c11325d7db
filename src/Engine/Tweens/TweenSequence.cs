namespace Kiv.Engine;

/// <summary>Tweens on one time line, paused, repeated and killed as one. Set each up fully before adding it.</summary>
/// <remarks>A sequence is bound to every object that its tweens are bound to.</remarks>
public sealed class TweenSequence : Tween
{
    private readonly List<(Tween Tween, float Start)> m_entries = [];
    private readonly List<double> m_secondsGiven = [];
    private float m_lastStart;

    internal TweenSequence()
        : base(0)
    {
    }

    internal override IEnumerable<Delegate> Callbacks => base.Callbacks.Concat(m_entries.SelectMany(entry => entry.Tween.Callbacks));

    private protected override bool HasWork => base.HasWork || m_entries.Any(entry => !entry.Tween.WasKilled);

    /// <summary>Adds a tween after everything added so far.</summary>
    public TweenSequence Then(Tween tween) => Place(tween, Duration);

    /// <summary>Adds a call after everything added so far.</summary>
    public TweenSequence Then(Action action) => Then(Tweens.Call(0, action));

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public TweenSequence With(Tween tween) => Place(tween, m_lastStart);

    public TweenSequence Wait(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    private protected override bool TakeOut(CodeOwnership ownership)
    {
        bool isTaken = base.TakeOut(ownership);
        foreach ((Tween tween, _) in m_entries)
        {
            bool wasKilled = tween.WasKilled;
            tween.LetGoOf(ownership);
            isTaken |= tween.WasKilled != wasKilled;
        }

        return isTaken;
    }

    private protected override void BeginPass()
    {
        for (int index = 0; index < m_entries.Count; index++)
        {
            m_entries[index].Tween.Replay();
            m_secondsGiven[index] = 0;
        }
    }

    private protected override void Show(float time)
    {
        for (int index = 0; index < m_entries.Count && MayGoOn; index++)
        {
            (Tween tween, float start) = m_entries[index];
            if (time >= start)
            {
                // At the very end every tween must finish, whatever the rounding of the summed durations.
                double due = (double)time - start + (time == Duration ? 1 : 0);
                double step = due - m_secondsGiven[index];
                m_secondsGiven[index] = due;
                tween.Advance(step);
            }
        }
    }

    private TweenSequence Place(Tween tween, float start)
    {
        if (tween.Passes == Forever || tween.IsInSequence || tween == this)
        {
            throw new ArgumentException("A sequence takes only tweens that end, and that are in no other sequence.", nameof(tween));
        }

        tween.IsInSequence = true;
        Targets = [.. Targets.Union(tween.Targets)];
        m_entries.Add((tween, start));
        m_secondsGiven.Add(0);
        m_lastStart = start;
        Duration = Math.Max(Duration, start + tween.Delay + tween.Duration * tween.Passes);
        return this;
    }
}
