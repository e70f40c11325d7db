/*
 * Answers existence tests and reads for files packed in a zip-format package. PackageOf splits a
 * path at the package mark into a package and an entry name, and Open supplies the package from a
 * cache that lasts until CloseAll. Init empties that cache and, on Android, opens the
 * application's package ahead of the first request; other packages open on demand.
 */
namespace Kiv;

/// <summary>Reads files inside the application package by their whole paths, "jar:file://PACKAGE!/assets/NAME". Any thread.</summary>
public static class PackageFiles
{
    public const string AssetFolder = "assets/";

    private const string Scheme = "jar:file://";

    // Kept open, since the file search asks about many names and a package's directory is slow to read.
    private static readonly Dictionary<string, ZipStorage> s_open = [];

    static PackageFiles() => StaticState.OnReset(CloseAll);

    /// <summary>Opens the running application's package, where there is one.</summary>
    public static void Init()
    {
        CloseAll();
        if (App.Platform == Platform.Android)
        {
            Open(App.DataFolder);
        }
    }

    public static bool FileExists(string path) => PackageOf(path, out string entry)?.Contains(entry) ?? false;

    public static bool FolderExists(string path)
    {
        ZipStorage? package = PackageOf(path, out string entry);
        // Entries are matched by prefix, and the closing slash keeps "assets/lua" from matching
        // "assets/luac/a.txt".
        string folder = entry.TrimEnd('/') + "/";
        return package != null && package.ListFiles().Any(name => name.StartsWith(folder, StringComparison.Ordinal));
    }

    /// <summary>
    /// A path without the mark and a package that cannot be opened both end in this exception too.
    /// </summary>
    public static byte[] ReadAll(string path) =>
        PackageOf(path, out string entry)?.ReadAll(entry) ?? throw new FileNotFoundException($"There is no file {path}.", path);

    private static ZipStorage? PackageOf(string path, out string entry)
    {
        int mark = path.IndexOf(FileHelper.APKPATH, StringComparison.Ordinal);
        entry = mark < 0 ? "" : AssetFolder + path[(mark + FileHelper.APKPATH.Length)..];
        return mark < 0 ? null : Open(path[(path.StartsWith(Scheme, StringComparison.Ordinal) ? Scheme.Length : 0)..mark]);
    }

    private static ZipStorage? Open(string packagePath)
    {
        // Opening under the lock keeps two threads from opening the same package twice.
        lock (s_open)
        {
            try
            {
                return s_open.GetValueOrDefault(packagePath) ?? (s_open[packagePath] = new ZipStorage(packagePath));
            }
            catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
            {
                // A failure is not cached, so the next request tries again.
                return null;
            }
        }
    }

    private static void CloseAll()
    {
        lock (s_open)
        {
            foreach (ZipStorage package in s_open.Values)
            {
                package.Dispose();
            }

            // Without this, Open would hand out disposed packages.
            s_open.Clear();
        }
    }
}
