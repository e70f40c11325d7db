namespace Kiv.Engine;

/// <summary>One playing of an animation on a skeleton.</summary>
public sealed class SkeletonTrack
{
    private int m_cyclesReported;

    internal SkeletonTrack(SkeletonAnimation animation, bool loop) => (Animation, Loop) = (animation, loop);

    /// <summary>Raised when the animation reaches its end, and for a looping one at the end of every cycle.</summary>
    public event Action<SkeletonTrack>? Completed;

    /// <summary>Raised when the track is cleared, or another takes its place.</summary>
    public event Action<SkeletonTrack>? Ended;

    public SkeletonAnimation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>The scaled seconds since it started. They run on past the end, and are not wrapped by a loop.</summary>
    public float Time { get; set; }

    public float TimeScale { get; set; } = 1;

    internal float TimeInAnimation => Loop && Animation.Duration is > 0 and var duration ? Maths.Wrap(Time, duration) : Time;

    internal void ReportCompletion()
    {
        const float Rounding = 1e-5f;
        float duration = Animation.Duration;
        int cycles = duration > 0 ? (int)((Time + Rounding) / duration) : 1;
        int before = m_cyclesReported;
        m_cyclesReported = Loop ? cycles : Math.Min(cycles, 1);
        for (int cycle = before; cycle < m_cyclesReported; cycle++)
        {
            Completed?.Invoke(this);
        }
    }

    internal void ReportEnd() => Ended?.Invoke(this);
}
