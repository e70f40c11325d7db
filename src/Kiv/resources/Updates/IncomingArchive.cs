using System.IO.Compression;
using System.Text;

namespace Kiv;

/// <summary>
/// An archive of an update, from its download to its files in place. It is judged whole and unpacked into the download folder while
/// the installed game is untouched, so that installing it is only renames, which cannot run out of room or meet a name half way.
/// </summary>
/// <remarks>Each step runs on a worker thread: the judgement and the unpacking in the download check, the renames in the install.</remarks>
internal static class IncomingArchive
{
    /// <summary>What the installed game is left of the disk at the least, so that it can still write its log and its saves.</summary>
    public const long SpareBytes = 16 << 20;

    // The longest path that the file system takes, in UTF-8 bytes.
    private const int LongestPath = 4095;

    static IncomingArchive() => StaticState.OnReset(() => FreeSpaceOf = DefaultFreeSpaceOf);

    /// <summary>How many bytes the disk that holds the folder has free for us. A test may stand a small disk in for the real one.</summary>
    internal static Func<string, long> FreeSpaceOf { get; set; } = DefaultFreeSpaceOf;

    /// <summary>Where the archive is unpacked before it is installed. No key leads there: none may begin with the journal's name.</summary>
    public static string StagingFolderOf(UpdateContent archive) => $"{StagingRoot}{archive.Url()}/";

    private static string StagingRoot => $"{PathHelper.DownloadPath}{InstallJournal.FileName}.unpacked/";

    /// <summary>Judges the downloaded archive whole, then unpacks it into its staging folder.</summary>
    /// <param name="items">The whole update, in its order. The archives before this one have been unpacked already.</param>
    /// <exception cref="InvalidDataException">The archive is refused, and nothing of it is left in the staging folder.</exception>
    public static void JudgeAndUnpack(UpdateContent archive, IReadOnlyList<UpdateContent> items)
    {
        string staging = StagingFolderOf(archive);
        DeleteFolder(staging);
        try
        {
            Judge(archive, items);
            var unzip = Unzip.Create(archive.FullFilePath(), staging);
            unzip.AddIgnoreEntry(ResManifest.FileName);
            bool isUnpacked = unzip.Open() && unzip.UnZipSync();
            unzip.Close();
            if (!isUnpacked)
            {
                throw new InvalidDataException(unzip.Error?.Description);
            }
        }
        catch
        {
            DeleteFolder(staging);
            throw;
        }
    }

    /// <summary>The keys below the data folder that unpacking the downloaded archive writes, each with whether it is a folder.</summary>
    /// <remarks>Read once, as an archive can hold tens of thousands of entries.</remarks>
    public static (string Key, bool IsFolder)[] KeysOf(UpdateContent archive) =>
        archive.ArchiveKeys ??= [.. Entries(archive).Select(entry => (entry.Key, entry.IsFolder))];

    /// <summary>Runs the steps of installing or removing an archive on a worker thread, and calls back on the main thread.</summary>
    public static void OnWorker(Action work, Action<Error?> finish) => ThreadPool.QueueUserWorkItem(_ =>
    {
        Error? error = null;
        try
        {
            work();
        }
        catch (Exception exception)
        {
            error = new Error { Description = exception.Message };
        }

        Runloop.Add(new RunloopCall(() => finish(error)));
    });

    /// <summary>Moves the unpacked files into the data folder, one rename each, and deletes the staging folder.</summary>
    public static void MoveIn(UpdateContent archive)
    {
        string staging = StagingFolderOf(archive);
        MoveInto(new DirectoryInfo(staging), TargetFolderOf(archive));
        DeleteFolder(staging);
        DeleteEmptyFoldersUpTo(staging, StagingRoot);
    }

    /// <summary>Deletes the files of the keys from the data folder, and the folders that they leave empty.</summary>
    public static void DeleteFromTheDataFolder(IEnumerable<string> keys)
    {
        foreach (string key in keys)
        {
            FileHelper.DeleteFileSync(PathHelper.DataPath + key);
            DeleteEmptyFoldersUpTo(PathHelper.DataPath + key, PathHelper.DataPath + UpdateFolders.FoldersOf(key).FirstOrDefault("") + "/");
        }
    }

    /// <summary>
    /// Raises, naming the entry, when one would be written where it cannot go: at a name that the file system cannot hold or that
    /// the game keeps for itself, where another entry of the update or something in the data folder already is as the other kind,
    /// file or folder, or beside another file of the same name. It also raises when the files would not fit on the disk.
    /// </summary>
    private static void Judge(UpdateContent archive, IReadOnlyList<UpdateContent> items)
    {
        StringComparer names = InstallPlan.NameComparerOf(PathHelper.DownloadPath);
        HashSet<string> removed = new(items.Where(item => item.IsRemoved).Select(item => item.Url()), names);
        // Any spelling of a name is the same name on a folder that does not tell case apart.
        var taken = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        foreach (UpdateContent item in items.TakeWhile(item => item != archive).Where(item => !item.IsRemoved))
        {
            if (!item.IsZip())
            {
                Take(taken, item.Url(), isFolder: false);
            }
            else if (File.Exists(item.FullFilePath()))
            {
                Array.ForEach(KeysOf(item), entry => Take(taken, entry.Key, entry.IsFolder));
            }
        }

        foreach (UpdateContent item in items.SkipWhile(item => item != archive).Skip(1).Where(item => !item.IsRemoved && !item.IsZip()))
        {
            Take(taken, item.Url(), isFolder: false);
        }

        long total = 0;
        PlannedEntry[] entries = Entries(archive);
        foreach (PlannedEntry entry in entries)
        {
            string? fault = Fault(archive, entry, removed);
            if (fault is null && !Take(taken, entry.Key, entry.IsFolder))
            {
                fault = "clashes with another file of the update";
            }

            if (fault is not null)
            {
                throw new InvalidDataException($"The entry {entry.Name} {fault}.");
            }

            total += entry.Length;
        }

        long free = FreeSpaceOf(PathHelper.DataPath);
        if (total > free - SpareBytes)
        {
            throw new InvalidDataException($"The archive unpacks to {total} bytes, and the disk has {free} bytes free.");
        }

        archive.ArchiveKeys = [.. entries.Select(entry => (entry.Key, entry.IsFolder))];
    }

    /// <param name="removed">The files that the update removes, which go before the archive comes.</param>
    private static string? Fault(UpdateContent archive, PlannedEntry entry, HashSet<string> removed)
    {
        string target = PathHelper.DataPath + entry.Key;
        if (UpdateFolders.IsOwnPlace(archive.Url(), entry.Path))
        {
            return "would land in a place that the game keeps for itself";
        }

        if (!ResourceKey.HasNamesThatFit(entry.Path) || Encoding.UTF8.GetByteCount(StagingFolderOf(archive) + entry.Path) > LongestPath
            || Encoding.UTF8.GetByteCount(target) > LongestPath)
        {
            return "has a name that the file system cannot hold";
        }

        bool clashesWithTheDataFolder = entry.IsFolder ? IsStayingFile(entry.Key) : IsStayingFolder(entry.Key);
        return clashesWithTheDataFolder || UpdateFolders.FoldersOf(entry.Key).Any(IsStayingFile)
            ? "clashes with what the data folder holds"
            : null;

        bool IsStayingFile(string key) => File.Exists(PathHelper.DataPath + key) && !removed.Contains(key);

        bool IsStayingFolder(string key) => Directory.Exists(PathHelper.DataPath + key)
            && new FolderStorage(PathHelper.DataPath + key).ListFiles().Any(name => !removed.Contains($"{key}/{name}"));
    }

    /// <summary>Takes the path and its folders; false when one of them is taken as the other kind, or the path as a file already.</summary>
    /// <remarks>The update's own files were judged with their manifest, so a clash among them is let be: only an entry's counts.</remarks>
    private static bool Take(Dictionary<string, bool> taken, string key, bool isFolder)
    {
        bool isClear = UpdateFolders.FoldersOf(key).All(folder => taken.TryAdd(folder, true) || taken[folder]);
        if (!taken.TryAdd(key, isFolder))
        {
            isClear &= isFolder && taken[key];
        }

        return isClear;
    }

    /// <summary>The entries that unpacking writes, with their keys below the data folder; the archive's own manifest is left out.</summary>
    private static PlannedEntry[] Entries(UpdateContent archive)
    {
        string folder = archive.Dir() is { Length: > 0 } dir ? dir + "/" : "";
        using ZipArchive zip = ZipFile.OpenRead(archive.FullFilePath());
        return
        [
            .. zip.Entries.Select(entry => (Entry: entry, Path: ArchiveEntries.PathOf(entry), IsFolder: ArchiveEntries.IsFolder(entry)))
                .Where(entry => entry.Path.Length > 0
                    && !(entry.IsFolder ? entry.Path + "/" : entry.Path).StartsWith(ResManifest.FileName, StringComparison.Ordinal))
                .Select(entry => new PlannedEntry(
                    entry.Entry.FullName, entry.Path, folder + entry.Path, entry.IsFolder, entry.IsFolder ? 0 : entry.Entry.Length)),
        ];
    }

    private static string TargetFolderOf(UpdateContent archive) =>
        PathHelper.DataPath + (archive.Dir() is { Length: > 0 } dir ? dir + "/" : "");

    private static void MoveInto(DirectoryInfo source, string target)
    {
        Directory.CreateDirectory(target);
        foreach (DirectoryInfo folder in source.EnumerateDirectories())
        {
            MoveInto(folder, Path.Join(target, folder.Name));
        }

        foreach (FileInfo file in source.EnumerateFiles())
        {
            file.MoveTo(Path.Join(target, file.Name), overwrite: true);
        }
    }

    private static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Deletes each folder that leads to the path, from the innermost out, that is empty, down to the root and the root too.</summary>
    private static void DeleteEmptyFoldersUpTo(string path, string root)
    {
        for (string? folder = Path.GetDirectoryName(path.TrimEnd('/')); folder is not null && (folder + "/").StartsWith(root, StringComparison.Ordinal);
            folder = Path.GetDirectoryName(folder))
        {
            if (!Directory.Exists(folder) || Directory.EnumerateFileSystemEntries(folder).Any())
            {
                return;
            }

            Directory.Delete(folder);
        }
    }

    private static long DefaultFreeSpaceOf(string folder) => new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;

    /// <param name="Name">As the archive gives it.</param>
    /// <param name="Path">Below the archive's folder, in plain form.</param>
    /// <param name="Key">Below the data folder.</param>
    private sealed record PlannedEntry(string Name, string Path, string Key, bool IsFolder, long Length);
}
