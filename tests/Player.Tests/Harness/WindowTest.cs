using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>A test whose engine, in this process, is shown in the player's real window under Xvfb.</summary>
public abstract class WindowTest : GameTest
{
    private WindowStage? m_stage;

    private protected WindowStage Stage => m_stage ?? OpenStage(506, 900);

    public override void Dispose()
    {
        m_stage?.Dispose();
        base.Dispose();
    }

    protected void OpenWindow(int width = 506, int height = 900) => OpenStage(width, height);

    /// <summary>Steps one frame with the window's own events, and draws it.</summary>
    protected void ShowFrame(string? screenshotFile = null)
    {
        List<InputEvent> events = [];
        Stage.CollectEvents(events);
        Send([.. events]);
        Stage.Present(screenshotFile);
    }

    /// <summary>Shows frames until the condition holds. The limit is in real seconds.</summary>
    protected void ShowUntil(Func<bool> condition, double limitSeconds = 60)
    {
        for (var watch = Stopwatch.StartNew(); !condition(); ShowFrame())
        {
            Assert.True(watch.Elapsed.TotalSeconds < limitSeconds, "What the test waited for never happened.");
        }
    }

    /// <summary>Shows one frame and keeps it, for people to look at too, as artifacts/screenshots/NAME.png.</summary>
    protected Screenshot Shot(string name)
    {
        string file = ScreenshotFile(name);
        ShowFrame(file);
        return new Screenshot(file);
    }

    /// <summary>
    /// Draws the frame just stepped as it is, then again in a new window, which starts with nothing kept from earlier frames,
    /// and fails if the two differ by more than a colour level anywhere. The new window stays open.
    /// </summary>
    protected Screenshot AssertAsNewWindow(string name)
    {
        string keptFile = ScreenshotFile(name), newFile = ScreenshotFile(name + "-new-window");
        Stage.Present(keptFile);
        OpenWindow(Screen.Width, Screen.Height);
        Stage.Present(newFile);
        Screenshot kept = new(keptFile), fresh = new(newFile);
        (int differing, int mostApart) = kept.Difference(fresh);
        Assert.True(differing == 0, $"{name}: {differing} pixels differ from a new window's, by up to {mostApart} levels.");
        return kept;
    }

    private static string ScreenshotFile(string name) =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../screenshots", $"{name}.png"));

    private WindowStage OpenStage(int width, int height)
    {
        m_stage?.Dispose();
        VirtualDisplay.SetNativeVariable("DISPLAY", VirtualDisplay.Name);
        VirtualDisplay.SetNativeVariable("SDL_AUDIO_DRIVER", "dummy");

        // The mouse is parked off the window, so that it reports nothing until a test moves it.
        VirtualDisplay.Xdotool("mousemove 0 0");
        Screen.Resize(width, height);
        return m_stage = new WindowStage((width, height));
    }
}
