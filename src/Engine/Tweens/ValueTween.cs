namespace Kiv.Engine;

/// <summary>A tween that carries one value from where it is at the first update to exactly its goal.</summary>
public abstract class ValueTween : Tween
{
    private Ease m_ease = Ease.OutQuad;
    private Curve? m_curve;
    private bool m_goesBackAndForth;

    private protected ValueTween(float duration)
        : base(duration)
    {
    }

    public ValueTween Eased(Ease ease)
    {
        m_ease = ease;
        m_curve = null;
        return this;
    }

    /// <summary>The curve maps elapsed / duration to the fraction of the way done. A missing or empty one changes nothing.</summary>
    public ValueTween Eased(Curve? curve)
    {
        m_curve = curve is { Keys.Count: > 0 } ? curve : m_curve;
        return this;
    }

    /// <summary>Plays every second pass of a repeating tween backwards.</summary>
    public ValueTween BackAndForth()
    {
        m_goesBackAndForth = true;
        return this;
    }

    private protected sealed override void Show(float time)
    {
        float elapsed = time < Duration ? time / Duration : 1;
        if (m_goesBackAndForth && PassesEnded % 2 == 1)
        {
            elapsed = 1 - elapsed;
        }

        Write(elapsed == 1 ? 1 : m_curve?.ValueAt(elapsed) ?? m_ease.ValueAt(elapsed));
    }

    /// <summary>Writes the value at a fraction of the way, which an ease may take beyond 0 and 1.</summary>
    private protected abstract void Write(float fraction);
}

/// <summary>A value tween over any type that can be read, blended and written.</summary>
internal sealed class ValueTween<T>(Func<T> read, Action<T> write, T goal, float duration, Func<T, T, float, T> blend)
    : ValueTween(duration) where T : struct
{
    private T m_start;

    internal override IEnumerable<Delegate> Callbacks => [.. base.Callbacks, read, write, blend];

    private protected override bool HasWork => true;

    private protected override bool TakeOut(CodeOwnership ownership)
    {
        bool isTaken = base.TakeOut(ownership);
        (Func<T>? keptRead, Action<T>? keptWrite, Func<T, T, float, T>? keptBlend) =
            (ownership.Without(read), ownership.Without(write), ownership.Without(blend));
        if (keptRead is null || keptWrite is null || keptBlend is null)
        {
            Kill();
            return true;
        }

        isTaken |= !ReferenceEquals(keptRead, read) || !ReferenceEquals(keptWrite, write) || !ReferenceEquals(keptBlend, blend);
        (read, write, blend) = (keptRead, keptWrite, keptBlend);
        return isTaken;
    }

    private protected override void TakeStart() => m_start = read();

    private protected override void Write(float fraction) => write(fraction == 1 ? goal : blend(m_start, goal, fraction));
}
