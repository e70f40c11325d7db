using System.IO.Compression;
using System.Text;

namespace Kiv.Engine;

/// <summary>The bytes of a bundle file: a zip of its entries, and an index with one "format, tab, path" line for each.</summary>
public static class BundleArchive
{
    private const string IndexName = ".index";
    private const string IndexHeading = "kiv bundle 1";

    /// <summary>The same entries always give the same bytes.</summary>
    public static byte[] Write(IEnumerable<BundleEntry> entries)
    {
        BundleEntry[] ordered = [.. entries.OrderBy(entry => entry.Path, StringComparer.Ordinal)];
        string index = string.Join('\n', [IndexHeading, .. ordered.Select(entry => $"{entry.Format}\t{entry.Path}")]);
        return Zip([(IndexName, Encoding.UTF8.GetBytes(index)), .. ordered.Select(entry => (entry.FileName, entry.Bytes))]);
    }

    /// <summary>A zip that carries no trace of when it was made.</summary>
    public static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> files, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var bytes = new MemoryStream();
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach ((string name, byte[] content) in files)
            {
                ZipArchiveEntry entry = archive.CreateEntry(name, level);
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using Stream stream = entry.Open();
                stream.Write(content);
            }
        }

        return bytes.ToArray();
    }

    /// <summary>Unpacks and verifies everything at once, so damage shows here and the file is free to be replaced.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole bundle.</exception>
    public static IReadOnlyList<BundleEntry> Read(byte[] file)
    {
        using var zip = new ZipStorage(new MemoryStream(file));
        string[] lines = Encoding.UTF8.GetString(ReadEntry(IndexName)).Split('\n');
        if (lines[0] != IndexHeading)
        {
            throw new InvalidDataException("The bundle is of an unknown version.");
        }

        return
        [
            .. lines.Skip(1).Select(line => line.Split('\t') is [string format, string path]
                ? new BundleEntry(path, format, ReadEntry(BundleEntry.FileNameOf(path)))
                : throw new InvalidDataException("The bundle's index is damaged.")),
        ];

        byte[] ReadEntry(string name) => zip.ReadAll(name) ?? throw new InvalidDataException($"The bundle lacks its entry {name}.");
    }
}
