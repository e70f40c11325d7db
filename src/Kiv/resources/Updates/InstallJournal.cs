namespace Kiv;

/// <summary>
/// The keys of the files that an update has begun to put in place, one to a line. While it exists the data folder may hold a mix
/// of old and new, and the local manifest cannot be believed about those files.
/// </summary>
internal static class InstallJournal
{
    public const string FileName = ".installing";

    public static bool Exists => File.Exists(FilePath);

    /// <summary>Where earlier versions kept the unfinished update's manifest while a newer one was fetched, which might fail.</summary>
    public static string SetAsideManifest => FilePath + ".json";

    private static string FilePath => PathHelper.DownloadPath + FileName;

    public static string[] ReadKeys() => Exists ? [.. File.ReadLines(FilePath).Where(ResourceKey.IsSafe)] : [];

    /// <summary>Adds to what an earlier interrupted update left in it.</summary>
    public static void Add(IEnumerable<string> keys)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(string.Join('\n', ReadKeys().Union(keys)));
        AtomicFile.Write(FilePath, file => file.Write(text));
    }

    public static void Delete() => FileHelper.DeleteFileSync(FilePath);
}
