namespace Kiv.Engine;

/// <summary>Finds what a misspelt name was meant to be, for messages about content.</summary>
public static class Spelling
{
    /// <summary>The name that shares the most pairs of letters with a misspelt one, however far off; null when there is none.</summary>
    public static string? Nearest(string misspelt, IEnumerable<string> names)
    {
        HashSet<(char, char)> wanted = PairsOf(misspelt);
        return names.MaxBy(name => (float)PairsOf(name).Count(wanted.Contains) / (name.Length + misspelt.Length));
    }

    /// <summary>
    /// The file that a slip or two of the keyboard would turn into the misspelt one, or null when none is that close.
    /// The slips allowed go by the length of the bare name, since folders and endings are shared by many files that are not meant.
    /// </summary>
    public static string? Closest(string misspelt, IEnumerable<string> names)
    {
        int allowed = Math.Max(1, misspelt[(misspelt.LastIndexOf('/') + 1)..].Split('.')[0].Length / 4);
        return names.Select(name => (Name: name, Slips: Slips(misspelt, name)))
            .Where(candidate => candidate.Slips <= allowed)
            .OrderBy(candidate => candidate.Slips)
            .ThenBy(candidate => candidate.Name, StringComparer.Ordinal)
            .Select(candidate => candidate.Name)
            .FirstOrDefault();
    }

    private static HashSet<(char, char)> PairsOf(string name) => [.. name.ToLowerInvariant().Zip(name.ToLowerInvariant().Skip(1))];

    /// <summary>Letters added, dropped or changed, ignoring case.</summary>
    private static int Slips(string one, string other)
    {
        (one, other) = (one.ToLowerInvariant(), other.ToLowerInvariant());
        int[] previous = [.. Enumerable.Range(0, other.Length + 1)];
        int[] current = new int[other.Length + 1];
        for (int i = 1; i <= one.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= other.Length; j++)
            {
                int change = previous[j - 1] + (one[i - 1] == other[j - 1] ? 0 : 1);
                current[j] = Math.Min(change, Math.Min(previous[j], current[j - 1]) + 1);
            }

            (previous, current) = (current, previous);
        }

        return previous[other.Length];
    }
}
