namespace Kiv;

/// <summary>Sees to it that no name which one manifest has used, as a file or as a folder, can block the updates after it.</summary>
internal static class UpdateFolders
{
    public const string DownloadFolder = "Update";
    public const string LogFolder = "logs";

    private static readonly string[] s_ownFolders = [DownloadFolder, LogFolder];
    private static readonly string[] s_ownSuffixes = [PartialFile.Suffix, AtomicFile.Suffix];

    /// <exception cref="InvalidDataException">The keys cannot all be files, or one takes a name that the game itself uses.</exception>
    public static void CheckKeys(ICollection<string> keys)
    {
        // Many file systems do not tell case apart, and a manifest serves them all: any spelling of a name is that name.
        HashSet<string> files = new(keys, StringComparer.OrdinalIgnoreCase);
        if (keys.FirstOrDefault(key => IsOwnName(key) || FoldersOf(key).Any(IsFile)) is { } clashing)
        {
            throw new InvalidDataException($"The key \"{clashing}\" clashes with another file.");
        }

        if (files.Count < keys.Count)
        {
            string twin = keys.GroupBy(key => key, StringComparer.OrdinalIgnoreCase).First(group => group.Count() > 1).Last();
            throw new InvalidDataException($"The key \"{twin}\" is another key in another case, which many file systems take for one.");
        }

        if (keys.FirstOrDefault(key => !ResourceKey.HasNamesThatFit(key)) is { } tooLong)
        {
            throw new InvalidDataException($"The key \"{tooLong}\" has a name that the file system cannot hold.");
        }

        bool IsFile(string path) => path == ResManifest.FileName || files.Contains(path);
    }

    /// <summary>
    /// Whether an entry of the archive with this key, unpacked into the archive's folder, would take one of the game's own places,
    /// as a key may not. An entry that the unpacking leaves out, the archive's own manifest, takes none.
    /// </summary>
    /// <param name="entryPath">The entry's path below the archive's folder, in plain form.</param>
    public static bool IsOwnPlace(string archiveKey, string entryPath)
    {
        if (entryPath.StartsWith(ResManifest.FileName, StringComparison.Ordinal))
        {
            return false;
        }

        string key = FileHelper.GetFilePath(archiveKey) is { Length: > 0 } folder ? $"{folder}/{entryPath}" : entryPath;

        // The folder may not tell case apart, and then any spelling of the local manifest is the local manifest.
        return IsOwnName(key) || key.Split('/')[0].Equals(ResManifest.FileName, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Deletes every part of a download in the download folder.</summary>
    public static void DeletePartialDownloads()
    {
        foreach (string part in Directory.EnumerateFiles(PathHelper.DownloadPath, "*" + PartialFile.Suffix, SearchOption.AllDirectories))
        {
            PartialFile.ForceDelete(part);
        }
    }

    /// <summary>Deletes from the download folder whatever was fetched for other keys than these.</summary>
    public static void SweepDownloads(ICollection<string> keys)
    {
        Sweep(new DirectoryInfo(PathHelper.DownloadPath), "");

        void Sweep(DirectoryInfo folder, string prefix)
        {
            foreach (FileSystemInfo entry in folder.GetFileSystemInfos())
            {
                string path = prefix + entry.Name;
                if (entry is DirectoryInfo { LinkTarget: null } inner)
                {
                    Sweep(inner, path + "/");
                    if (!inner.EnumerateFileSystemInfos().Any())
                    {
                        inner.Delete();
                    }
                }
                else if (!IsWanted(path))
                {
                    FileHelper.DelFile(entry.FullName);
                }
            }
        }

        bool IsWanted(string path) => path is ResManifest.FileName or InstallJournal.FileName or ArchiveRecord.FileName
            || keys.Contains(path.EndsWith(PartialFile.Suffix, StringComparison.Ordinal) ? path[..^PartialFile.Suffix.Length] : path);
    }

    /// <summary>
    /// Whether the key takes a name that the game uses itself. A folder may not tell case apart, so every spelling counts. The local
    /// manifest's own spelling is a manifest listing itself, which is left out rather than refused.
    /// </summary>
    private static bool IsOwnName(string key)
    {
        string[] names = key.Split('/');
        return s_ownFolders.Contains(names[0], StringComparer.OrdinalIgnoreCase)
            || (names[0].Equals(ResManifest.FileName, StringComparison.OrdinalIgnoreCase) && key != ResManifest.FileName)
            || key.StartsWith(InstallJournal.FileName, StringComparison.OrdinalIgnoreCase)
            || names.Any(name => s_ownSuffixes.Any(suffix => name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>The folders that lead to the key, the outermost first.</summary>
    public static IEnumerable<string> FoldersOf(string key) =>
        Enumerable.Range(0, key.Length).Where(index => key[index] == '/').Select(index => key[..index]);
}
