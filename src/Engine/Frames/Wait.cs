namespace Kiv.Engine;

/// <summary>Work that ends in some later frame. A frame routine that yields it waits until it is done.</summary>
public interface IPending
{
    bool IsDone { get; }
}

/// <summary>What a frame routine yields to wait for a stretch of scaled time, counted from the moment it asks.</summary>
public sealed class Wait : IPending
{
    private readonly double m_until;

    private Wait(float seconds) => m_until = Clock.After(seconds);

    /// <summary>Resumes the routine once the frame has been drawn.</summary>
    public static object EndOfFrame { get; } = new();

    public bool IsDone => Clock.HasReached(m_until);

    public static Wait Seconds(float seconds) => new(seconds);
}
