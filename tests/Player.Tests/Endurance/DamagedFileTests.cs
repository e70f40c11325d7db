/*
 * Checks how the game copes with damaged content. One theory plays the game once for each packed
 * file, with one kind and place of damage; the other cuts short a file the menu needs and expects
 * the separate player process to fail and name it.
 */
namespace Kiv.Player.Tests;

public class DamagedFileTests
{
    public static TheoryData<string> Files => [.. Damage.PackedFiles];

    /// <summary>The ways and places of damage take turns from file to file; bench/ tries them all.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void The_game_runs_or_stops_with_one_line(string file)
    {
        // The kind changes with each file and the place with every third: file 5 gets kind 2 and
        // place 1. Nine files in a row cover all nine pairs.
        int turn = Damage.PackedFiles.ToList().IndexOf(file);
        using var game = new DamagedGame();
        game.Play(new Damage(file, (Damage.Kind)(turn % 3), (Damage.Place)(turn / 3 % 3)), levels: [1], passesThem: false);
    }

    [Theory]
    [InlineData("screens.rz")]
    [InlineData("res_uicommon.rz")]
    [InlineData("tables.rz")]
    public void Without_its_menu_the_player_ends_and_names_the_file(string file)
    {
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("kiv-test-");
        string content = scratch + "/content";
        FileHelper.CopyDir(WholeGame.Content, content);
        // Damages a copy, so the content that other tests use stays whole.
        new Damage(file, Damage.Kind.CutShort, Damage.Place.ContentFolder).ApplyIn(content);
        PlayerResult result = PlayerProcess.Run(["--headless", "--content", content, "--data", scratch + "/data"]);
        // Deleted before the assertion, which would otherwise leave the folder behind when it
        // fails.
        scratch.Delete(recursive: true);
        result.AssertFailed(1, file);
    }
}
