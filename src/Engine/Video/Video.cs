using System.Buffers.Binary;
using System.Text;

namespace Kiv.Engine;

/// <summary>A silent film: the JPEG frames of a Motion-JPEG AVI file, each decoded only when it is shown.</summary>
public sealed class Video : Resource
{
    private const int ChunkHeader = 8;
    private const int ListName = 4;

    private readonly List<ReadOnlyMemory<byte>> m_frames = [];
    private int m_streamsSeen;
    private int m_stream = -1;
    private string m_codec = "";

    private Video()
    {
    }

    public double FramesPerSecond { get; private set; }

    public int FrameCount => m_frames.Count;

    /// <summary>What is wrong with the file, or null. The frames before the damage can still be shown.</summary>
    public string? Damage { get; private set; }

    /// <summary>Never throws: a bad clip must not take the scene that refers to it down too. See <see cref="Damage"/>.</summary>
    public static Video FromAvi(string name, byte[] file)
    {
        var video = new Video { Name = name };
        if (file.Length >= 12 && file.AsSpan().StartsWith("RIFF"u8) && file.AsSpan(ChunkHeader).StartsWith("AVI "u8))
        {
            video.ReadChunks(file);
            video.Damage ??= video.FrameCount == 0 ? "it holds no video frames" : video.FindOtherPictures();
        }
        else
        {
            video.Damage = "it is not an AVI file";
        }

        return video;
    }

    /// <summary>The JPEG file of a frame.</summary>
    public ReadOnlySpan<byte> Frame(int index) => m_frames[index].Span;

    protected override void OnDestroyed() => m_frames.Clear();

    /// <summary>Other codecs fit into the same file, but only JPEG pictures can be shown.</summary>
    private string? FindOtherPictures()
    {
        int other = m_frames.FindIndex(frame => !frame.Span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]));
        bool isMotionJpeg = m_codec.Length == 0 || m_codec.Equals("MJPG", StringComparison.OrdinalIgnoreCase);
        return other < 0 ? null
            : other == 0 || !isMotionJpeg ? $"its frames are {(m_codec.Length == 0 ? "of another kind" : m_codec)}, not Motion-JPEG (MJPG)"
            : $"frame {other + 1} is not a JPEG picture";
    }

    private void ReadChunks(ReadOnlyMemory<byte> file)
    {
        // The whole file's length, as its first chunk gives it.
        long whole = ChunkHeader + BinaryPrimitives.ReadUInt32LittleEndian(file.Span[4..]);
        for (var rest = file; rest.Length >= ChunkHeader && Damage is null;)
        {
            var name = rest.Span[..4];
            long size = BinaryPrimitives.ReadUInt32LittleEndian(rest.Span[4..]);
            bool isList = name.SequenceEqual("RIFF"u8) || name.SequenceEqual("LIST"u8);

            // Lists are simply walked into: the chunks that matter can be told apart without their nesting.
            size = isList ? ListName : size;
            bool isNamed = !name.ContainsAnyExceptInRange((byte)' ', (byte)'~');
            if (!isNamed || size > rest.Length - ChunkHeader)
            {
                Damage = isNamed && whole > file.Length
                    ? $"it is cut short ({file.Length} of {whole} bytes)"
                    : $"it is damaged at byte {file.Length - rest.Length} of {file.Length}";
                Damage += FrameCount == 0 ? "" : $", after frame {FrameCount} ({FrameCount / FramesPerSecond:0.00} s)";
                return;
            }

            ReadChunk(name, rest.Slice(ChunkHeader, (int)size));
            rest = rest[(int)Math.Min(rest.Length, ChunkHeader + size + size % 2)..];
        }

        if (Damage is null && whole > file.Length)
        {
            Damage = $"it is cut short ({file.Length} of {whole} bytes)";
        }
    }

    private void ReadChunk(ReadOnlySpan<byte> name, ReadOnlyMemory<byte> body)
    {
        if (name.SequenceEqual("strh"u8))
        {
            if (m_stream < 0 && body.Length >= 28 && body.Span.StartsWith("vids"u8))
            {
                m_stream = m_streamsSeen;
                double seconds = BinaryPrimitives.ReadUInt32LittleEndian(body.Span[20..]);
                FramesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(body.Span[24..]) / seconds;
                Damage = FramesPerSecond is >= 0.1 and <= 1000 ? null : "its frame rate makes no sense";
            }

            m_streamsSeen++;
        }
        else if (name.SequenceEqual("strf"u8))
        {
            // The format of the stream whose header came just before it: for a picture stream, the codec's four letters at 16.
            if (m_stream >= 0 && m_stream == m_streamsSeen - 1 && m_codec.Length == 0 && body.Length >= 20)
            {
                m_codec = Encoding.ASCII.GetString(body.Span[16..20]).TrimEnd('\0', ' ');
            }
        }
        else if (name is [var tens, var units, (byte)'d', (byte)'c' or (byte)'b']
            && m_stream >= 0 && (tens - '0') * 10 + units - '0' == m_stream)
        {
            // An empty chunk holds the picture before it for one more frame.
            m_frames.Add(body.IsEmpty && m_frames.Count > 0 ? m_frames[^1] : body);
        }
    }
}
