/*
 * Plays each level script on three combinations of platform and window size, each in a player
 * process of its own. A run passes if the process succeeds and the statistics that it wrote count
 * no errors.
 */
using System.Text.Json;

namespace Kiv.Player.Tests;

/// <summary>The scripts of tests/walkthroughs, played by the real player from an empty data folder.</summary>
public class WalkthroughTests : EngineTest
{
    private static readonly string s_folder = Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs");
    private static readonly (string Platform, string Size)[] s_devices =
        [("desktop", "506x900"), ("android", "450x975"), ("android", "768x1024")];

    /// <summary>
    /// Pairs every script with every device, so two scripts make six cases. Sorting keeps their
    /// order independent of the file system.
    /// </summary>
    public static IEnumerable<object[]> Walkthroughs =>
        from file in Directory.GetFiles(s_folder, "level-*.play").Order()
        from device in s_devices
        select new object[] { Path.GetFileName(file), device.Platform, device.Size };

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void A_walkthrough_reaches_its_result_screen_without_an_error(string script, string platform, string size)
    {
        string stats = Path.Combine(Scratch, "stats.json");
        PlayerResult result = PlayerProcess.Run(
        [
            "--headless", "--platform", platform, "--size", size, "--data", App.DataFolder,
            "--script", Path.Combine(s_folder, script), "--stats", stats,
        ]);

        result.AssertSucceeded();
        // The statistics are read only after the run has succeeded; a missing file or "errors"
        // property throws and fails the test too.
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("errors").GetInt32());
    }
}
