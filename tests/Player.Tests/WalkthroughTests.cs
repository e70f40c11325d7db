using System.Text.Json;

namespace Kiv.Player.Tests;

/// <summary>The scripts of tests/walkthroughs, played by the real player from an empty data folder.</summary>
public class WalkthroughTests : EngineTest
{
    private static readonly string s_folder = Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs");

    public static IEnumerable<object[]> Walkthroughs =>
        from file in Directory.GetFiles(s_folder, "level-*.play").Order()
        from platform in (string[])["desktop", "android"]
        select new object[] { Path.GetFileName(file), platform };

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void A_walkthrough_reaches_its_result_screen_without_an_error(string script, string platform)
    {
        string stats = Path.Combine(Scratch, "stats.json");
        PlayerResult result = PlayerProcess.Run(
            ["--headless", "--platform", platform, "--data", App.DataFolder, "--script", Path.Combine(s_folder, script), "--stats", stats]);

        result.AssertSucceeded();
        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("errors").GetInt32());
    }
}
