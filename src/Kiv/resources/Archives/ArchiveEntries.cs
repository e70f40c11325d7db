using System.IO.Compression;

namespace Kiv;

/// <summary>Reads the entries of an archive that came from outside, trusting neither their names nor their data.</summary>
internal static class ArchiveEntries
{
    /// <summary>The entry's path below the destination, in plain form; empty for an entry that names the destination itself.</summary>
    /// <exception cref="InvalidDataException">The entry would land outside the destination.</exception>
    public static string PathOf(ZipArchiveEntry entry)
    {
        string name = entry.FullName.Replace('\\', '/');
        string path = string.Join('/', name.Split('/').Where(part => part is not ("" or ".")));
        return !name.StartsWith('/') && (path.Length == 0 || ResourceKey.IsSafe(path))
            ? path
            : throw new InvalidDataException($"The entry {entry.FullName} would land outside the destination.");
    }

    public static bool IsFolder(ZipArchiveEntry entry) => entry.FullName is "" or [.., '/' or '\\'];

    /// <summary>Streams the entry through the buffer, and raises when its length or its CRC-32 is wrong.</summary>
    public static void Copy(ZipArchiveEntry entry, Stream target, byte[] buffer)
    {
        using var source = new CheckedEntryStream(entry, new Lock());
        for (int count; (count = source.Read(buffer)) > 0;)
        {
            target.Write(buffer, 0, count);
        }
    }
}
