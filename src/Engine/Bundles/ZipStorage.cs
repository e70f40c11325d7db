using System.IO.Compression;

namespace Kiv.Engine;

/// <summary>The files of a zip archive, each checked against its length and CRC-32 as it is read.</summary>
public sealed class ZipStorage : IStorage
{
    private readonly ZipArchive m_archive;
    private readonly Dictionary<string, ZipArchiveEntry> m_entries = new(StringComparer.Ordinal);

    // The entries of an archive share one stream position.
    private readonly Lock m_lock = new();

    public ZipStorage(string path)
        : this(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete))
    {
    }

    /// <summary>Takes the stream over, and closes it also when it holds no archive.</summary>
    public ZipStorage(Stream stream)
    {
        try
        {
            m_archive = new ZipArchive(stream, ZipArchiveMode.Read);
            foreach (ZipArchiveEntry entry in m_archive.Entries.Where(entry => !entry.FullName.EndsWith('/')))
            {
                m_entries[entry.FullName] = entry;
            }
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public IReadOnlyList<string> ListFiles() => [.. m_entries.Keys.Order(StringComparer.Ordinal)];

    public bool Contains(string name) => m_entries.ContainsKey(name);

    public Stream? OpenRead(string name)
    {
        lock (m_lock)
        {
            return m_entries.TryGetValue(name, out ZipArchiveEntry? entry) ? new CheckedEntryStream(entry, m_lock) : null;
        }
    }

    public byte[]? ReadAll(string name)
    {
        using Stream? source = OpenRead(name);
        if (source is null)
        {
            return null;
        }

        // A damaged header can claim any length, so it is only a hint for the first allocation.
        const int LargestFirstAllocation = 32 << 20;
        using var bytes = new MemoryStream((int)Math.Clamp(source.Length, 0, LargestFirstAllocation));
        source.CopyTo(bytes);
        return bytes.Length == bytes.Capacity ? bytes.GetBuffer() : bytes.ToArray();
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_archive.Dispose();
        }
    }
}
