/*
 * Passes an entry's unpacked bytes through while counting and checksumming them. The checksum is
 * compared only by the read that finds the end, so a caller must read until it gets 0 bytes to
 * have the entry verified.
 */
using System.IO.Compression;
using System.IO.Hashing;

namespace Kiv.Engine;

/// <summary>Reads one zip entry and verifies its length and CRC-32, which the base library leaves unchecked.</summary>
public sealed class CheckedEntryStream(ZipArchiveEntry entry, Lock archiveLock) : ReadOnlyStream
{
    private readonly Stream m_source = entry.Open();
    private readonly Crc32 m_checksum = new();
    private long m_position;

    public override bool CanSeek => false;

    public override long Length => entry.Length;

    public override long Position
    {
        get => m_position;
        set => throw new NotSupportedException();
    }

    public override int Read(Span<byte> buffer)
    {
        int count;
        // Entries of one archive read from the same underlying stream, so their reads must not
        // interleave. The count and checksum belong to this stream alone and stay outside the
        // lock.
        lock (archiveLock)
        {
            count = m_source.Read(buffer);
        }

        m_checksum.Append(buffer[..count]);
        m_position += count;
        // An empty buffer also reads 0 bytes, which does not mean the end.
        bool atEnd = count == 0 && !buffer.IsEmpty;
        if (m_position > entry.Length || (atEnd && (m_position != entry.Length || m_checksum.GetCurrentHashAsUInt32() != entry.Crc32)))
        {
            throw new InvalidDataException($"The entry {entry.FullName} is damaged.");
        }

        return count;
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            m_source.Dispose();
        }

        base.Dispose(disposing);
    }
}
