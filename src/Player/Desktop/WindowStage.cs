/*
 * Joins window, input, drawing, sound and pacing for the game loop, which waits, collects events
 * and then presents, once a frame.
 */
namespace Kiv.Player;

/// <summary>The desktop stage: a window, its events, the GL renderer and the sound device, in real time.</summary>
internal sealed class WindowStage : IStage
{
    private readonly GameWindow m_window;
    private readonly WindowEvents m_events;
    private readonly GlRenderer m_renderer;
    private readonly SoundDevice m_sound;
    private readonly FrameLimiter m_limiter;

    public WindowStage((int Width, int Height)? size)
    {
        // Comes first because it starts SDL and makes the GL context that the renderer needs.
        m_window = new GameWindow(size);
        m_events = new WindowEvents(m_window);
        m_renderer = new GlRenderer(m_window.Gl);
        m_window.ShowFrame();
        m_sound = new SoundDevice();
        // Its clock starts when it is made, so the set-up above does not count towards the first
        // frame.
        m_limiter = new FrameLimiter();
    }

    public int DrawCalls => m_renderer.DrawCalls;

    public ShadowRedraw? ShadowsRedrawn => m_renderer.ShadowsRedrawn;

    public int GlObjectsAlive => m_renderer.ObjectsAlive;

    public float WaitForFrame() => m_limiter.Wait();

    public void CollectEvents(List<InputEvent> events)
    {
        m_events.Collect(events);
        (int width, int height) = m_window.PixelSize;
        Screen.Resize(width, height);
    }

    public void Present(string? screenshotFile)
    {
        m_sound.Play(Mixer.FrameSamples);
        m_renderer.Draw(Drawing.List, Screen.Width, Screen.Height);
        if (screenshotFile is not null)
        {
            // Taken before the swap, which leaves the back buffer undefined.
            OutputFile.Write(screenshotFile, m_renderer.Capture());
        }

        m_window.ShowFrame();
    }

    public void Dispose()
    {
        // Goes before the window, whose disposal shuts SDL down.
        m_sound.Dispose();
        m_window.Dispose();
    }
}
