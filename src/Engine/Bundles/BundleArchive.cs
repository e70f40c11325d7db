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
        // An entry that is read in place has to be stored as it is, since compressed data cannot be read from an offset.
        return Zip(
        [
            (IndexName, Encoding.UTF8.GetBytes(index), CompressionLevel.Optimal),
            .. ordered.Select(entry => (entry.FileName, entry.Bytes,
                AssetFormats.IsReadInPlace(entry.Format) ? CompressionLevel.NoCompression : CompressionLevel.Optimal)),
        ]);
    }

    /// <summary>A zip that carries no trace of when it was made.</summary>
    public static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> files, CompressionLevel level = CompressionLevel.Optimal) =>
        Zip(files.Select(file => (file.Name, file.Bytes, level)));

    private static byte[] Zip(IEnumerable<(string Name, byte[] Bytes, CompressionLevel Level)> files)
    {
        using var bytes = new MemoryStream();
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach ((string name, byte[] content, CompressionLevel level) in files)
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
        return ReadIndexed(zip, (_, _) => null);
    }

    /// <summary>
    /// As <see cref="Read(byte[])"/>, but from the file wherever it lies, and leaving each entry that is
    /// <see cref="AssetFormats.IsReadInPlace">read in place</see> where it is, so that the bundle costs only what it holds besides.
    /// Those entries keep the file open until the bundle is unloaded. A file in a package that compressed it is read whole.
    /// </summary>
    /// <exception cref="Exception">One that <see cref="LocalFiles.IsReadFailure"/> knows, when the file is missing or damaged.</exception>
    public static IReadOnlyList<BundleEntry> ReadFile(string location)
    {
        if (LocalFiles.OpenRegion(location) is not { } whole)
        {
            return Read(LocalFiles.ReadAll(location));
        }

        bool isKept = false;
        try
        {
            Dictionary<string, FileRegion>? stored = null;
            using var zip = new ZipStorage(whole.OpenStream());
            IReadOnlyList<BundleEntry> entries = ReadIndexed(zip, (format, path) =>
                AssetFormats.IsReadInPlace(format)
                && (stored ??= ZipLayout.StoredEntries(whole)).TryGetValue(BundleEntry.FileNameOf(path), out FileRegion? region)
                    ? new BundleEntry(path, format, []) { InPlace = region }
                    : null);
            isKept = entries.Any(entry => entry.InPlace is not null);
            return entries;
        }
        finally
        {
            if (!isKept)
            {
                whole.File.Dispose();
            }
        }
    }

    /// <summary>Reads every entry that the index names, but those that <paramref name="inPlace"/> leaves where they are.</summary>
    private static IReadOnlyList<BundleEntry> ReadIndexed(ZipStorage zip, Func<string, string, BundleEntry?> inPlace)
    {
        string[] lines = Encoding.UTF8.GetString(ReadEntry(IndexName)).Split('\n');
        if (lines[0] != IndexHeading)
        {
            throw new InvalidDataException("The bundle is of an unknown version.");
        }

        return
        [
            .. lines.Skip(1).Select(line => line.Split('\t') is [string format, string path]
                ? inPlace(format, path) ?? new BundleEntry(path, format, ReadEntry(BundleEntry.FileNameOf(path)))
                : throw new InvalidDataException("The bundle's index is damaged.")),
        ];

        byte[] ReadEntry(string name) => zip.ReadAll(name) ?? throw new InvalidDataException($"The bundle lacks its entry {name}.");
    }
}
