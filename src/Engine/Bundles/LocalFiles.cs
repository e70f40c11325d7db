namespace Kiv.Engine;

/// <summary>Reads a file wherever it lies on the device: a plain path, a "file://" address, or "jar:file://PACKAGE!/ENTRY".</summary>
public static class LocalFiles
{
    private const string PackagePrefix = "jar:file://";
    private const string FilePrefix = "file://";
    private const string PackageSeparator = "!/";

    /// <summary>The whole file. Throws an exception that <see cref="IsReadFailure"/> knows when it is missing or damaged.</summary>
    public static byte[] ReadAll(string location)
    {
        using IStorage storage = StorageOf(location, out string name);
        return storage.ReadAll(name) ?? throw new FileNotFoundException($"There is no file {location}.", location);
    }

    /// <summary>
    /// The file opened to be read by offset: a plain file whole, or an entry of a package that stores it uncompressed. Null for an
    /// entry that the package compressed, which can only be read whole.
    /// </summary>
    /// <exception cref="Exception">One that <see cref="IsReadFailure"/> knows, when the file is missing or damaged.</exception>
    public static FileRegion? OpenRegion(string location)
    {
        (string? packagePath, string name) = Locate(location);
        if (packagePath is null)
        {
            return FileRegion.Open(name);
        }

        FileRegion package = FileRegion.Open(packagePath);
        try
        {
            if (ZipLayout.StoredEntries(package).TryGetValue(name, out FileRegion? entry))
            {
                return entry;
            }

            // Whether it is compressed or missing, reading it whole says which.
            package.File.Dispose();
            return null;
        }
        catch
        {
            package.File.Dispose();
            throw;
        }
    }

    /// <summary>Whether an exception means a missing, forbidden or damaged file rather than a mistake in the program.</summary>
    public static bool IsReadFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException or ArgumentException;

    private static IStorage StorageOf(string location, out string name)
    {
        (string? packagePath, name) = Locate(location);
        return packagePath is null ? new FolderStorage("") : new ZipStorage(packagePath);
    }

    /// <summary>The package that holds the file and its entry name there, or no package and the file's plain path.</summary>
    private static (string? Package, string Name) Locate(string location)
    {
        int separator = location.LastIndexOf(PackageSeparator, StringComparison.Ordinal);
        if (location.StartsWith(PackagePrefix, StringComparison.Ordinal) && separator >= 0)
        {
            return (location[PackagePrefix.Length..separator], location[(separator + PackageSeparator.Length)..]);
        }

        // Callers put "file://" in front of a path as it is, so nothing is unescaped.
        return (null, location.StartsWith(FilePrefix, StringComparison.Ordinal) ? location[FilePrefix.Length..] : location);
    }
}
