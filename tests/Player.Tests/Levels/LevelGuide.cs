using System.Text.RegularExpressions;

namespace Kiv.Player.Tests;

/// <summary>
/// The level of docs/making-a-level.md, built from the files in its code blocks. The page speaks of a fourth level; where the game
/// has that many already, its folder, row, card and save move on to the next, as a level maker would move them.
/// </summary>
internal static class LevelGuide
{
    private const string PagesFolder = "Level4";
    private const string PagesCard = "Card4";

    /// <summary>Writes the page's files below the root, whose game/content is a copy of the game's. Gives the card and the script.</summary>
    public static (string Bundle, string Card, string Data, string Script) Follow(string root)
    {
        string guide = File.ReadAllText(Path.Combine(PlayerProcess.RepositoryRoot, "docs/making-a-level.md")).ReplaceLineEndings("\n");
        var table = new LevelTable(Path.Combine(root, "game/content"));
        string bundle = table.FreeFolder(PagesFolder);
        string card = "";

        // A file is a code block below a line that is only its path.
        var files = Regex.Matches(guide, @"^`(?<path>\S+)`\n\n```\w*\n(?<text>[^`]+)```", RegexOptions.Multiline)
            .Select(file => (Path: file.Groups["path"].Value.Replace($"/{PagesFolder}/", $"/{bundle}/"), Text: file.Groups["text"].Value));
        foreach ((string path, string text) in files.OrderBy(file => file.Path.EndsWith(".play", StringComparison.Ordinal)))
        {
            if (path.EndsWith("Tables/levels.csv", StringComparison.Ordinal))
            {
                // The page shows the whole list; the level's own row is its last.
                card = table.Append(text.Trim().Split('\n')[^1].Replace(PagesFolder, bundle));
            }
            else
            {
                // Screenshots would need a window.
                TestFiles.Put(Path.Combine(root, path), Regex.Replace(text.Replace($"tap {PagesCard}\n", $"tap {card}\n"), "(?m)^shot ", "# "));
            }
        }

        Match save = Regex.Match(guide, @"echo '(?<text>.+)' > (?<path>\S+)");
        TestFiles.Put(Path.Combine(root, save.Groups["path"].Value), table.SaveOpening(bundle));
        string data = Path.Combine(root, Path.GetDirectoryName(save.Groups["path"].Value)!);
        return (bundle, card, data, Directory.GetFiles(data, "*.play").Single());
    }
}
