using Microsoft.Win32.SafeHandles;

namespace Kiv.Engine;

/// <summary>
/// A stretch of an open file, read by offset from any thread. It keeps the file it was opened on even when an update renames
/// another into its place, so what it reads always belongs to the bundle that it was found in.
/// </summary>
public sealed class FileRegion(SafeFileHandle file, long start, long length)
{
    public long Length => length;

    /// <summary>The handle, shared by every region cut from the same opening. Closing it ends them all.</summary>
    public SafeFileHandle File => file;

    /// <summary>The whole of a file, opened so that it can still be renamed or deleted under the reader.</summary>
    public static FileRegion Open(string path)
    {
        SafeFileHandle handle = System.IO.File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        return new FileRegion(handle, 0, RandomAccess.GetLength(handle));
    }

    public FileRegion Slice(long offset, long sliceLength) =>
        offset >= 0 && sliceLength >= 0 && offset <= length - sliceLength
            ? new FileRegion(file, start + offset, sliceLength)
            : throw new InvalidDataException($"{sliceLength} bytes at {offset} do not lie within {length}.");

    /// <summary>Fills the whole span from the offset.</summary>
    /// <exception cref="InvalidDataException">The region, or the file under it, ends first.</exception>
    public void Read(long offset, Span<byte> into)
    {
        if (offset < 0 || offset > length - into.Length)
        {
            throw new InvalidDataException($"{into.Length} bytes at {offset} do not lie within {length}.");
        }

        while (!into.IsEmpty)
        {
            int count = RandomAccess.Read(file, into, start + offset);
            if (count == 0)
            {
                throw new InvalidDataException($"The file ends before byte {start + offset + into.Length}.");
            }

            into = into[count..];
            offset += count;
        }
    }

    /// <summary>A seekable stream over the region that leaves the file open when it is closed.</summary>
    public Stream OpenStream() => new RegionStream(this);

    private sealed class RegionStream(FileRegion region) : ReadOnlyStream
    {
        private long m_position;

        public override bool CanSeek => true;

        public override long Length => region.Length;

        public override long Position
        {
            get => m_position;
            set => m_position = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }

        public override int Read(Span<byte> buffer)
        {
            int count = (int)Math.Clamp(region.Length - m_position, 0, buffer.Length);
            region.Read(m_position, buffer[..count]);
            m_position += count;
            return count;
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => m_position + offset,
            _ => region.Length + offset,
        };
    }
}
