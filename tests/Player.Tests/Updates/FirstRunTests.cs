/*
 * Starts the player as an Android one against a local update server and an analytics server, and
 * lets a script play the first level. The script waits first for the menu event that the update
 * adds, and ends by saving a picture. The test waits for that picture and two analytics exchanges,
 * presses the window's close button, and then checks the stats, saved game, installed files,
 * requests and recorded sound.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kiv.Player.Tests;

/// <summary>A new phone's first run, through everything at once: the real player in a window, and real servers.</summary>
public class FirstRunTests : UpdatedGameTest
{
    [WindowFact]
    public void It_releases_updates_reloads_passes_a_level_by_touch_reports_it_sounds_and_quits()
    {
        PackUpdate();
        using var updates = new Nginx(Served);
        using var analytics = new FaultyServer(upload => upload.Reply(200, []));
        string sound = Scratch + "/sound.raw", stats = Scratch + "/stats.json", picture = Scratch + "/result.png";

        // Only the updated module announces the second menu.
        string walkthrough = File.ReadAllText(Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs/level-1.play"));
        string script = TestFiles.Put(
            Scratch + "/run.play",
            walkthrough.Replace("await menuShown 30", "await secondMenuShown 120") + $"\ntap AddedByTheUpdate\nshot {picture}");

        // With a frame limit the run outlasts its script, so that it is the close button that ends it.
        using var player = new PlayerProcess(
            [
                "--platform", "android", "--size", "506x900", "--data", App.DataFolder, "--script", script, "--stats", stats,
                "--frames", "99999",
            ],
            ("KIV_UPDATE_URL", updates.Url), ("KIV_ANALYTICS_URL", analytics.Url),
            ("SDL_AUDIO_DRIVER", "disk"), ("SDL_AUDIO_DISK_OUTPUT_FILE", sound));
        // The script's last command makes the picture, so its file marks the end of play. An early
        // exit ends the wait too, and fails on the next line.
        StepUntil(() => player.HasExited || (File.Exists(picture) && analytics.Exchanges.Count == 2), limitSeconds: 400);
        // Kill is called only if the player has already exited, to put its result in the message.
        Assert.False(player.HasExited, player.HasExited ? player.Kill().ToString() : null);
        CloseButton.Press(VirtualDisplay.FindWindow());
        PlayerResult result = player.WaitForExit();

        int errors = JsonElement.Parse(File.ReadAllText(stats)).GetProperty("errors").GetInt32();
        Assert.True(result.ExitCode == 0 && errors == 0, result.ToString());
        AssertHas(Served);
        Assert.True(File.Exists(Installed + "kit.rz"), "The package was not released.");
        // The package is installed yet was not requested, so it did not come from this server.
        Assert.DoesNotContain(updates.Requests, request => request.Name == "kit.rz");
        Assert.Contains("Level1", File.ReadAllText(Path.Combine(App.DataFolder, "save.json")));
        Assert.Single(analytics.Exchanges, upload => upload.Target.Contains("event=level_pass&level=Level1&channel=android"));
        float[] samples = [.. MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(sound))];
        // Each channel's sample counts by itself, so this asks for more than five seconds' worth
        // of audible samples, which need not be consecutive.
        Assert.True(samples.Count(sample => Math.Abs(sample) > 0.01f) > 5 * Mixer.SampleRate * Mixer.Channels, "It was all but silent.");
    }
}
