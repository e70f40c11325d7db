namespace Kiv.Engine;

/// <summary>Plays a video into a texture in step with the clock, skipping frames where the game runs slower than the film.</summary>
public sealed class VideoPlayer : SceneComponent
{
    public Video? Clip;
    public bool Loop;

    private Texture? m_target;
    private double m_seconds;
    private int m_shownFrame = -1;

    /// <summary>Raised at the end of each pass. A missing or damaged clip is logged and ends too, so that nobody waits for ever.</summary>
    public event Action? Ended;

    public bool IsPlaying { get; private set; }

    /// <summary>Holds the first frame, and so has the film's size, from the moment it is first asked for.</summary>
    public Texture Target
    {
        get
        {
            if (m_target is null)
            {
                m_target = new Texture(1, 1) { Name = Clip?.Name ?? "Video", Repeats = false };
                Show(0);
            }

            return m_target;
        }
    }

    /// <summary>Starts, or goes on from a pause.</summary>
    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and rewinds. The last picture stays in the target.</summary>
    public void Stop()
    {
        IsPlaying = false;
        m_seconds = 0;
        m_shownFrame = -1;
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        m_seconds += Clock.UnscaledFrameSeconds;

        // The nudge keeps rounding in the sum from repeating one frame and skipping the next.
        int frame = Clip.Exists() ? (int)(m_seconds * Clip.FramesPerSecond + 1e-3) : 0;
        if (!Clip.Exists() || frame >= Clip.FrameCount)
        {
            EndPass(Clip.Exists() ? Clip.Damage : "there is no clip");
        }
        else if (Show(frame) is { } damage)
        {
            EndPass(damage);
        }
    }

    protected override void OnDestroyed() => m_target?.Destroy();

    private void EndPass(string? damage)
    {
        if (damage is null && Loop)
        {
            m_seconds = Math.Max(0, m_seconds - Clip!.FrameCount / Clip.FramesPerSecond);
            Show(0);
        }
        else
        {
            Stop();
        }

        if (damage is not null)
        {
            EngineLog.Error($"The video \"{Clip?.Name ?? Owner.Name}\" cannot be played to its end: {damage}");
        }

        Ended?.Invoke();
    }

    /// <summary>Gives the reason if the frame cannot be decoded.</summary>
    private string? Show(int frame)
    {
        try
        {
            if (frame != m_shownFrame && Clip.Exists() && frame < Clip.FrameCount)
            {
                Target.ReplaceWith(Clip.Frame(frame));
                m_shownFrame = frame;
            }

            return null;
        }
        catch (Exception error) when (error is InvalidDataException or IOException)
        {
            return error.Message;
        }
    }
}
