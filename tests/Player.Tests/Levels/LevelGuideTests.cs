/*
 * Copies the game's content to a scratch folder, lets LevelGuide.Follow add the page's level to
 * that copy, then packs it and plays the page's script in a headless process. The copy comes first
 * because Follow reads and extends the level table in it.
 */
using System.Text.Json;
using Kiv.Packer;

namespace Kiv.Player.Tests;

/// <summary>Follows docs/making-a-level.md with the files in its own code blocks, so that the page cannot fall behind the game.</summary>
public class LevelGuideTests : ContentTest
{
    [Fact]
    public void The_guides_level_packs_and_its_script_plays_it_to_the_result()
    {
        string content = Path.Combine(Scratch, "game/content");
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), content);
        (string bundle, _, string data, string script) = LevelGuide.Follow(Scratch);
        Pack(new PackOptions(content, App.ContentFolder) { Module = PlayerProcess.Module });

        string stats = Path.Combine(Scratch, "stats.json");
        PlayerProcess.Run(
        [
            "--headless", "--content", App.ContentFolder, "--data", data, "--size", "506x900", "--script", script, "--stats", stats,
        ]).AssertSucceeded();

        Assert.Equal(0, JsonDocument.Parse(File.ReadAllText(stats)).RootElement.GetProperty("errors").GetInt32());
        // The opening save lists just the levels before this one, so the bundle's name appears
        // once the level is passed.
        Assert.Contains(bundle, File.ReadAllText(Path.Combine(data, "save.json")));
    }
}
