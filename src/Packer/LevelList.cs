namespace Kiv.Packer;

/// <summary>
/// Checks each row of the game's list of levels, "Tables/levels.csv", against the content, as the game reads it: by position,
/// a bundle, the name of a scene in it and the coins for passing it. A row that the content does not bear out would show a card
/// that opens nothing, or pays what no save can keep.
/// </summary>
internal static class LevelList
{
    private const string TableFolder = "Tables", FileName = "levels.csv";

    public static void Check(ContentFolder content, IReadOnlyList<ContentItem> items, Mistakes mistakes)
    {
        if (content.Find(ContentFolder.Qualify(FileName, TableFolder + "/")) is not { } path)
        {
            return;
        }

        List<string> headings;
        List<(int Line, List<string> Cells)> rows;
        try
        {
            (headings, rows) = TableImporter.Read(new SourceFile(content, path).Text);
        }
        catch (ImportException)
        {
            // The table's own import tells what is wrong with it.
            return;
        }

        if (headings.Count < 3 || !headings.Take(3).Select(TableImporter.TypeOf).SequenceEqual(["text", "text", "int"]))
        {
            mistakes.Add(path, "line 1: the game reads a bundle, a scene and the coins from each row, so the headings are bundle,scene,coins:int");
            return;
        }

        var scenesByBundle = items.Where(item => item.Importer.Format == AssetFormats.Scene)
            .ToLookup(item => item.Folder, item => item.Name, StringComparer.OrdinalIgnoreCase);
        var bundles = items.Select(item => item.Folder).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var firstLines = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach ((int line, List<string> cells) in rows)
        {
            if (Fault(line, cells[0], cells[1], cells[2]) is ({ } column, { } fault))
            {
                mistakes.Add(path, $"line {line}, {headings[column]}: {fault}");
            }
        }

        (int? Column, string? Fault) Fault(int line, string bundle, string scene, string coins)
        {
            if (!bundles.Contains(bundle))
            {
                return (0, $"there is no folder \"{bundle}\" in the content");
            }

            if (!firstLines.TryAdd(bundle, line))
            {
                int first = firstLines[bundle];
                return (0, $"{bundle} has a row already, on line {first}; the game keeps a level's progress by its bundle, "
                    + "so each row needs a bundle of its own");
            }

            // The game finds a scene by its name in any case, as it does every resource.
            if (!scenesByBundle[bundle].Contains(scene, StringComparer.OrdinalIgnoreCase))
            {
                string[] scenes = [.. scenesByBundle[bundle].Order(StringComparer.Ordinal)];
                string name = BundleEntry.NameOf(scene);
                return (1, scenes.Contains(name, StringComparer.OrdinalIgnoreCase) && name != scene
                    ? $"write the scene without its ending, as \"{name}\""
                    : $"{bundle} has no scene \"{scene}\"; " + (scenes.Length == 0 ? "it has none" : $"its scenes are {string.Join(", ", scenes)}"));
            }

            // A wrong number is the table's own import's to tell.
            return int.TryParse(coins, System.Globalization.CultureInfo.InvariantCulture, out int reward) && reward < 0
                ? (2, $"a reward of {reward} is below 0, and passing a level never takes coins away")
                : (null, null);
        }
    }
}
