namespace Kiv;

/// <summary>
/// The keys of the files that an update has begun to put in place, one to a line, and then a line for each file as it goes into place.
/// While it exists the data folder may hold a mix of old and new, and the local manifest cannot be believed about those files.
/// </summary>
/// <remarks>
/// The phase of the install is a line of a tab and its name: "placing" first, then "removing" once the placements are done. A fallback
/// to the packaged game writes the journal anew as its one line, "falling back", before it deletes anything, and deletes the journal
/// last: until then every start finishes the fallback first. A journal without a phase line, as earlier versions wrote it, is placing.
/// A line of a file going into place is a tab, the key, a tab, the hash and a tab. No key or hash holds a tab, so earlier versions, which
/// read keys only, pass over such a line, and one that a kill cut short lacks its last tab and is passed over too.
/// </remarks>
internal static class InstallJournal
{
    public const string FileName = ".installing";

    private const char Mark = '\t';

    private static readonly Dictionary<InstallPhase, string> s_phaseLines = new()
    {
        [InstallPhase.Placing] = "\tplacing",
        [InstallPhase.Removing] = "\tremoving",
        [InstallPhase.FallingBack] = "\tfalling back",
    };

    public static bool Exists => File.Exists(FilePath);

    /// <summary>The phase that the journal records last; <see cref="InstallPhase.Done"/> when there is no journal.</summary>
    public static InstallPhase Phase => !Exists ? InstallPhase.Done : File.ReadLines(FilePath)
        .SelectMany(line => s_phaseLines.Where(entry => entry.Value == line).Select(entry => entry.Key))
        .LastOrDefault(InstallPhase.Placing);

    /// <summary>Whether the journal is an install's that names no file in doubt, so that nothing is left for it to guard.</summary>
    public static bool NamesNothingInDoubt => Phase is InstallPhase.Placing or InstallPhase.Removing && ReadKeys().Length == 0;

    /// <summary>The journal itself, which a fallback deletes last.</summary>
    public static string FullPath => FilePath;

    /// <summary>Where earlier versions kept the unfinished update's manifest while a newer one was fetched, which might fail.</summary>
    public static string SetAsideManifest => FilePath + ".json";

    private static string FilePath => PathHelper.DownloadPath + FileName;

    public static string[] ReadKeys() => Exists ? [.. File.ReadLines(FilePath).Where(ResourceKey.IsSafe)] : [];

    /// <summary>The hash of each file that has gone into place, by key: it is there, unless its download still waits to be moved.</summary>
    public static Dictionary<string, string> ReadPlacing()
    {
        Dictionary<string, string> placed = [];
        foreach (string line in Exists ? File.ReadLines(FilePath) : [])
        {
            if (line is [Mark, _, .., Mark] && line.IndexOf(Mark, 1) is var between && between < line.Length - 1)
            {
                placed[line[1..between]] = line[(between + 1)..^1];
            }
        }

        return placed;
    }

    /// <summary>Adds to what an earlier interrupted update left in it, keeping what that one put in place.</summary>
    public static void Add(IEnumerable<string> keys)
    {
        IEnumerable<string> placed = ReadPlacing().Select(file => Line(file.Key, file.Value));
        IEnumerable<string> lines = ReadKeys().Union(keys).Prepend(s_phaseLines[InstallPhase.Placing]).Concat(placed);
        byte[] text = System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
        AtomicFile.Write(FilePath, file => file.Write(text));
    }

    /// <summary>
    /// Notes, just before its download is renamed into place, that the file goes there, so that finishing the update after a kill
    /// needs neither the download nor a hash that a file can be held against. A hash that would break the line is not noted, and
    /// the file is then judged as before.
    /// </summary>
    public static void AddPlacing(string key, string hash)
    {
        if (!hash.Any(char.IsControl))
        {
            // The line begins anew, in case one before it was cut short.
            File.AppendAllText(FilePath, "\n" + Line(key, hash) + "\n");
        }
    }

    /// <summary>Notes that the installed files are going, which nothing but the end of the fallback undoes.</summary>
    public static void NoteFallingBack()
    {
        Directory.CreateDirectory(PathHelper.DownloadPath);
        byte[] text = System.Text.Encoding.UTF8.GetBytes(s_phaseLines[InstallPhase.FallingBack] + "\n");
        AtomicFile.Write(FilePath, file => file.Write(text));
    }

    /// <summary>Notes that the placements are done and the removals begin.</summary>
    public static void NoteRemoving() => File.AppendAllText(FilePath, "\n" + s_phaseLines[InstallPhase.Removing] + "\n");

    public static void Delete() => FileHelper.DeleteFileSync(FilePath);

    private static string Line(string key, string hash) => $"{Mark}{key}{Mark}{hash}{Mark}";
}
