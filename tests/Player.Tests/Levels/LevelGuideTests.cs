using System.Text.Json;
using System.Text.RegularExpressions;
using Kiv.Packer;

namespace Kiv.Player.Tests;

/// <summary>Follows docs/making-a-level.md with the files in its own code blocks, so that the page cannot fall behind the game.</summary>
public class LevelGuideTests : ContentTest
{
    [Fact]
    public void The_guides_level_packs_and_its_script_plays_it_to_the_result()
    {
        string guide = File.ReadAllText(Path.Combine(PlayerProcess.RepositoryRoot, "docs/making-a-level.md")).ReplaceLineEndings("\n");
        string content = Path.Combine(Scratch, "game/content");
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), content);

        // A file is a code block below a line that is only its path. Screenshots would need a window.
        foreach (Match file in Regex.Matches(guide, @"^`(?<path>\S+)`\n\n```\w*\n(?<text>[^`]+)```", RegexOptions.Multiline))
        {
            TestFiles.Put(Path.Combine(Scratch, file.Groups["path"].Value), Regex.Replace(file.Groups["text"].Value, "(?m)^shot ", "# "));
        }

        Match save = Regex.Match(guide, @"echo '(?<text>.+)' > (?<path>\S+)");
        TestFiles.Put(Path.Combine(Scratch, save.Groups["path"].Value), save.Groups["text"].Value);
        Pack(new PackOptions(content, App.ContentFolder) { Module = PlayerProcess.Module });

        string data = Path.Combine(Scratch, "artifacts/clock");
        string stats = Path.Combine(Scratch, "stats.json");
        PlayerProcess.Run(
        [
            "--headless", "--content", App.ContentFolder, "--data", data, "--size", "506x900",
            "--script", Path.Combine(data, "clock.play"), "--stats", stats,
        ]).AssertSucceeded();

        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("errors").GetInt32());
        Assert.Contains("Level4", File.ReadAllText(Path.Combine(data, "save.json")));
    }
}
