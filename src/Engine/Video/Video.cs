using System.Buffers.Binary;
using System.Text;

namespace Kiv.Engine;

/// <summary>
/// A silent film: the JPEG frames of a Motion-JPEG AVI file, each decoded only when it is shown. A clip in a bundle's file is
/// read from there a frame at a time, so that only where each frame lies is held.
/// </summary>
public sealed class Video : Resource
{
    private const int ChunkHeader = 8;
    private const int ListName = 4;

    /// <summary>Enough of a stream's header and format for the rate and the codec.</summary>
    private const int LongestHeaderRead = 64;

    private readonly List<(long Start, int Length)> m_frames = [];
    private readonly byte[]? m_file;
    private readonly FileRegion? m_region;
    private readonly long m_length;
    private byte[] m_frameBuffer = [];
    private int m_streamsSeen;
    private int m_stream = -1;
    private string m_codec = "";

    private Video(byte[]? file, FileRegion? region)
    {
        (m_file, m_region) = (file, region);
        m_length = file?.Length ?? region!.Length;
    }

    public double FramesPerSecond { get; private set; }

    public int FrameCount => m_frames.Count;

    /// <summary>What is wrong with the file, or null. The frames before the damage can still be shown.</summary>
    public string? Damage { get; private set; }

    /// <summary>Never throws: a bad clip must not take the scene that refers to it down too. See <see cref="Damage"/>.</summary>
    public static Video FromAvi(string name, byte[] file) => new Video(file, null) { Name = name }.ReadFile();

    /// <summary>As <see cref="FromAvi"/>, for a clip that stays in its file, where each frame is read as it is asked for.</summary>
    public static Video FromFile(string name, FileRegion file) => new Video(null, file) { Name = name }.ReadFile();

    /// <summary>The JPEG file of a frame, valid until the next frame is asked for.</summary>
    /// <exception cref="InvalidDataException">The file under a clip read in place cannot be read there any more.</exception>
    public ReadOnlySpan<byte> Frame(int index)
    {
        (long start, int length) = m_frames[index];
        if (m_file is not null)
        {
            return m_file.AsSpan((int)start, length);
        }

        if (m_frameBuffer.Length < length)
        {
            m_frameBuffer = new byte[Math.Max(length, m_frameBuffer.Length * 2)];
        }

        Span<byte> frame = m_frameBuffer.AsSpan(0, length);
        ReadAt(start, frame);
        return frame;
    }

    protected override void OnDestroyed()
    {
        m_frames.Clear();
        m_frameBuffer = [];
    }

    private Video ReadFile()
    {
        Span<byte> start = stackalloc byte[12];
        if (m_length >= 12 && TryReadAt(0, start) && start.StartsWith("RIFF"u8) && start[ChunkHeader..].StartsWith("AVI "u8))
        {
            ReadChunks(BinaryPrimitives.ReadUInt32LittleEndian(start[4..]));
            Damage ??= FrameCount == 0 ? "it holds no video frames" : FindOtherPictures();
        }
        else
        {
            Damage = "it is not an AVI file";
        }

        return this;
    }

    /// <summary>Other codecs fit into the same file, but only JPEG pictures can be shown.</summary>
    private string? FindOtherPictures()
    {
        byte[] opening = new byte[2];
        int other = m_frames.FindIndex(frame => frame.Length < 2 || !TryReadAt(frame.Start, opening) || opening is not [0xFF, 0xD8]);
        bool isMotionJpeg = m_codec.Length == 0 || m_codec.Equals("MJPG", StringComparison.OrdinalIgnoreCase);
        return other < 0 ? null
            : other == 0 || !isMotionJpeg ? $"its frames are {(m_codec.Length == 0 ? "of another kind" : m_codec)}, not Motion-JPEG (MJPG)"
            : $"frame {other + 1} is not a JPEG picture";
    }

    /// <param name="firstChunkSize">
    /// The whole file's length, less the first chunk's header, as that chunk gives it. A tool that writes to a pipe cannot go back
    /// to fill it in, and leaves all its bits set, which says nothing of the length.
    /// </param>
    private void ReadChunks(uint firstChunkSize)
    {
        long whole = firstChunkSize == uint.MaxValue ? 0 : ChunkHeader + (long)firstChunkSize;
        Span<byte> header = stackalloc byte[ChunkHeader];
        for (long at = 0; m_length - at >= ChunkHeader && Damage is null;)
        {
            ReadAt(at, header);
            var name = header[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            bool isList = name.SequenceEqual("RIFF"u8) || name.SequenceEqual("LIST"u8);

            // Lists are simply walked into: the chunks that matter can be told apart without their nesting.
            size = isList ? ListName : size;
            bool isNamed = !name.ContainsAnyExceptInRange((byte)' ', (byte)'~');
            if (!isNamed || size > m_length - at - ChunkHeader || size > int.MaxValue)
            {
                Damage = isNamed && whole > m_length
                    ? $"it is cut short ({m_length} of {whole} bytes)"
                    : $"it is damaged at byte {at} of {m_length}";
                Damage += FrameCount == 0 ? "" : $", after frame {FrameCount} ({FrameCount / FramesPerSecond:0.00} s)";
                return;
            }

            ReadChunk(name, at + ChunkHeader, (int)size);
            at = Math.Min(m_length, at + ChunkHeader + size + size % 2);
        }

        if (Damage is null && whole > m_length)
        {
            Damage = $"it is cut short ({m_length} of {whole} bytes)";
        }
    }

    private void ReadChunk(ReadOnlySpan<byte> name, long bodyStart, int bodyLength)
    {
        if (name.SequenceEqual("strh"u8) || name.SequenceEqual("strf"u8))
        {
            Span<byte> body = stackalloc byte[Math.Min(bodyLength, LongestHeaderRead)];
            ReadAt(bodyStart, body);
            ReadStreamChunk(name, body, bodyLength);
        }
        else if (name is [var tens, var units, (byte)'d', (byte)'c' or (byte)'b']
            && m_stream >= 0 && (tens - '0') * 10 + units - '0' == m_stream)
        {
            // An empty chunk holds the picture before it for one more frame.
            m_frames.Add(bodyLength == 0 && m_frames.Count > 0 ? m_frames[^1] : (bodyStart, bodyLength));
        }
    }

    private void ReadStreamChunk(ReadOnlySpan<byte> name, ReadOnlySpan<byte> body, int bodyLength)
    {
        if (name.SequenceEqual("strh"u8))
        {
            if (m_stream < 0 && bodyLength >= 28 && body.StartsWith("vids"u8))
            {
                m_stream = m_streamsSeen;
                double seconds = BinaryPrimitives.ReadUInt32LittleEndian(body[20..]);
                FramesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(body[24..]) / seconds;
                Damage = FramesPerSecond is >= 0.1 and <= 1000 ? null : "its frame rate makes no sense";
            }

            m_streamsSeen++;
        }
        else if (m_stream >= 0 && m_stream == m_streamsSeen - 1 && m_codec.Length == 0 && bodyLength >= 20)
        {
            // The format of the stream whose header came just before it: for a picture stream, the codec's four letters at 16.
            m_codec = Encoding.ASCII.GetString(body[16..20]).TrimEnd('\0', ' ');
        }
    }

    private void ReadAt(long offset, Span<byte> into)
    {
        if (m_file is not null)
        {
            m_file.AsSpan((int)offset, into.Length).CopyTo(into);
        }
        else
        {
            m_region!.Read(offset, into);
        }
    }

    /// <summary>A file that went away under a clip reads as damage, not as a fault.</summary>
    private bool TryReadAt(long offset, Span<byte> into)
    {
        try
        {
            ReadAt(offset, into);
            return true;
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            return false;
        }
    }
}
