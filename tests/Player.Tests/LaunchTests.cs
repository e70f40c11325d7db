/*
 * Checks two starts that cannot succeed, one in this process and one in a real player process.
 * Both must end with exit code 1 and a one-line reason, and that same line must stand in the
 * single QAF log under the data folder in use.
 */
using System.Reflection;

namespace Kiv.Player.Tests;

public class LaunchTests : EngineTest
{
    [Fact]
    public void A_component_list_that_fails_ahead_stops_the_start_in_one_line_which_the_days_log_keeps()
    {
        var missing = new TypeLoadException("Could not load type 'Kiv.Gone' from assembly 'Kiv'.");
        // The failing list is handed over before the start. Its exception must not surface here,
        // where it would fail the test, but later from OpenBootScene, as a PlayerFailure that
        // quotes the loader exception's message.
        Launch.ListComponentsAhead(() => throw new ReflectionTypeLoadException([null], [missing]));

        PlayerFailure failure = Assert.Throws<PlayerFailure>(Launch.OpenBootScene);
        string stop = "Cannot start: the game's own classes could not be read (Could not load type 'Kiv.Gone' from assembly 'Kiv'). Reinstall the game.";
        Assert.Equal((1, stop), (failure.ExitCode, failure.Message));
        string[] errors = [.. TakeErrors()];
        Assert.Contains($"] {stop}", errors[0]);
        Assert.Contains("Could not load type 'Kiv.Gone' from assembly 'Kiv'", Assert.Single(errors[1..]));
        Assert.Contains($"] {stop}\n", File.ReadAllText(Assert.Single(Directory.GetFiles(App.DataFolder, "QAF-*.log", SearchOption.AllDirectories))));
    }

    [Fact]
    public void A_damaged_built_in_bundle_stops_the_real_player_before_the_log_is_opened_and_the_days_log_still_keeps_the_line()
    {
        string content = Path.Combine(Scratch, "content-with-a-damaged-bundle");
        FileHelper.CopyDir(Path.Combine(PlayerProcess.Folder, "content"), content);
        string builtIn = Path.Combine(content, BuiltInContent.FileName);
        // Keeps only the first 100 bytes, so the file is present but cut short. This is done to a
        // copy, because other tests run on the content in the built folder.
        File.WriteAllBytes(builtIn, File.ReadAllBytes(builtIn)[..100]);
        string data = Path.Combine(Scratch, "data-of-the-player");

        PlayerResult result = PlayerProcess.Run(["--headless", "--content", content, "--data", data, "--frames", "30"]);

        string stop = $"Cannot start: {builtIn} is missing or damaged. Pack the content again or reinstall the game.";
        result.AssertFailed(1, stop);
        Assert.Contains($"] {stop}\n", File.ReadAllText(Assert.Single(Directory.GetFiles(data, "QAF-*.log", SearchOption.AllDirectories))));
    }
}
