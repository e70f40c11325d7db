using static SDL.SDL3;

namespace Kiv.Player;

/// <summary>Holds frames to the engine's target rate, sleeping in between.</summary>
internal sealed class FrameLimiter
{
    /// <summary>Used while the game names no rate, as it does not until start-up is done.</summary>
    private const int HighestRate = 240;

    private const ulong NanosecondsPerSecond = 1_000_000_000;

    private ulong m_lastFrame = SDL_GetTicksNS();
    private ulong m_due;

    /// <summary>Waits for the next frame, and tells the seconds since the last.</summary>
    public float Wait()
    {
        ulong now = SDL_GetTicksNS();
        if (now < m_due)
        {
            SDL_DelayNS(m_due - now);
        }

        // Counting from when the frame was due keeps oversleeping from adding up; after a late frame there is no catching up.
        m_due = Math.Max(m_due, now) + (NanosecondsPerSecond / (ulong)(App.TargetFrameRate > 0 ? App.TargetFrameRate : HighestRate));
        ulong previous = m_lastFrame;
        m_lastFrame = SDL_GetTicksNS();
        return (float)(m_lastFrame - previous) / NanosecondsPerSecond;
    }
}
