using System.Text.Json;

namespace Kiv.Player.Tests;

/// <summary>
/// Adds a level to a copy of the game's content as a level maker would, after however many the game has already:
/// a folder of its own and a row at the end of the list, whose card and opening save follow from that row.
/// </summary>
internal sealed class LevelTable(string content)
{
    private string Table => Path.Combine(content, "Tables/levels.csv");

    /// <summary>The bundles of the rows, in the order of the menu.</summary>
    public IReadOnlyList<string> Bundles =>
        [.. File.ReadLines(Table).Skip(1).Where(row => row.Trim().Length > 0).Select(row => row.Split(',')[0])];

    /// <summary>The wanted folder, or the first "LevelN" after it that neither the content nor the list has yet.</summary>
    public string FreeFolder(string wanted)
    {
        bool IsTaken(string name) => Directory.Exists(Path.Combine(content, name)) || Bundles.Contains(name);
        string free = wanted;
        for (int number = Bundles.Count + 1; IsTaken(free); number++)
        {
            free = $"Level{number}";
        }

        return free;
    }

    /// <summary>Adds the row and gives the name of the card that opens the level.</summary>
    public string Append(string row)
    {
        string table = File.ReadAllText(Table);
        File.WriteAllText(Table, table + (table.EndsWith('\n') ? "" : "\n") + row.Trim() + "\n");
        return $"Card{Bundles.Count}";
    }

    /// <summary>A save in which every level before this one has been passed, so that its card is open.</summary>
    public string SaveOpening(string bundle) =>
        JsonSerializer.Serialize(new { passed = Bundles.TakeWhile(other => other != bundle).ToArray() });
}
