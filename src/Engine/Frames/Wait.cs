namespace Kiv.Engine;

/// <summary>Work that ends in some later frame. A frame routine that yields it waits until it is done.</summary>
public interface IPending
{
    bool IsDone { get; }
}

/// <summary>What a frame routine yields to wait for a stretch of time, counted from the moment it asks.</summary>
public sealed class Wait : IPending
{
    private readonly double m_until;
    private readonly bool m_unscaled;

    private Wait(float seconds, bool unscaled) => (m_until, m_unscaled) = (Clock.After(seconds, unscaled), unscaled);

    /// <summary>Resumes the routine once the frame has been drawn.</summary>
    public static object EndOfFrame { get; } = new();

    public bool IsDone => Clock.HasReached(m_until, m_unscaled);

    public static Wait Seconds(float seconds) => new(seconds, unscaled: false);

    public static Wait UnscaledSeconds(float seconds) => new(seconds, unscaled: true);
}
