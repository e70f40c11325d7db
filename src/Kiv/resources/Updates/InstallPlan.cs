using System.Collections.Concurrent;

namespace Kiv;

/// <summary>
/// Everything that an install puts in place, archives' files included, judged beside what it removes. Names are compared as the
/// data folder's file system compares them, so that a removal never takes away what the same install places under another spelling.
/// </summary>
internal sealed class InstallPlan
{
    private const string CaseProbeName = ".case-probe";

    // A folder's file system does not change under a running game, so each folder is probed once, however many archives are judged.
    private static readonly ConcurrentDictionary<string, StringComparer> s_probed = new();

    private readonly HashSet<string> m_placed;
    private readonly HashSet<string> m_removed;

    static InstallPlan() => StaticState.OnReset(() =>
    {
        NameComparerOf = DefaultNameComparerOf;
        s_probed.Clear();
    });

    private InstallPlan(StringComparer names)
    {
        (m_placed, m_removed) = (new HashSet<string>(names), new HashSet<string>(names));
        Names = names;
    }

    /// <summary>How the file system that holds the folder compares names. A test may stand a folder that ignores case in for ours.</summary>
    internal static Func<string, StringComparer> NameComparerOf { get; set; } = DefaultNameComparerOf;

    /// <summary>How the data folder compares names.</summary>
    public StringComparer Names { get; }

    /// <summary>The plan of the update's items, whose archives have been downloaded.</summary>
    public static InstallPlan Of(IReadOnlyList<UpdateContent> items)
    {
        var plan = new InstallPlan(NameComparerOf(PathHelper.DownloadPath));
        foreach (UpdateContent item in items)
        {
            if (item.IsRemoved)
            {
                plan.m_removed.Add(item.Url());
            }
            else if (!item.IsZip())
            {
                plan.m_placed.Add(item.Url());
            }
            else if (File.Exists(item.FullFilePath()))
            {
                plan.m_placed.UnionWith(IncomingArchive.KeysOf(item).Where(entry => !entry.IsFolder).Select(entry => entry.Key));
            }
        }

        return plan;
    }

    /// <summary>Whether the install puts a file at the key, in any spelling that the data folder takes for the same.</summary>
    public bool Places(string key) => m_placed.Contains(key);

    /// <summary>Whether the install removes the file of the key, in any spelling that the data folder takes for the same.</summary>
    public bool Removes(string key) => m_removed.Contains(key);

    /// <summary>
    /// What stands in the data folder where these keys must go, and is to be removed anyway: a removed file in the place of a folder
    /// that they need, or a folder in a file's place whose files are all removed. The removals would come too late for these.
    /// </summary>
    /// <param name="keys">The keys that one item places, each with whether it is a folder.</param>
    public IEnumerable<string> ObstaclesTo(IEnumerable<(string Key, bool IsFolder)> keys)
    {
        HashSet<string> seen = new(Names);
        foreach ((string key, bool isFolder) in keys)
        {
            foreach (string folder in UpdateFolders.FoldersOf(key).Concat(isFolder ? [key] : []))
            {
                if (seen.Add(folder) && File.Exists(PathHelper.DataPath + folder) && Removes(folder))
                {
                    yield return PathHelper.DataPath + folder;
                }
            }

            string path = PathHelper.DataPath + key;
            if (!isFolder && seen.Add(key) && Directory.Exists(path)
                && new FolderStorage(path).ListFiles().All(name => Removes($"{key}/{name}")))
            {
                yield return path;
            }
        }
    }

    private static StringComparer DefaultNameComparerOf(string folder)
    {
        Directory.CreateDirectory(folder);
        return s_probed.GetOrAdd(folder, Probe);
    }

    /// <summary>Writes a name in one case and asks for it in another.</summary>
    private static StringComparer Probe(string folder)
    {
        string probe = folder + CaseProbeName;
        File.WriteAllBytes(probe, []);
        try
        {
            return File.Exists(folder + CaseProbeName.ToUpperInvariant()) ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
