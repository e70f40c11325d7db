namespace Sproto;

/// <summary>The base of every sproto message: it remembers which fields are present and lends a writer and a reader.</summary>
public abstract class SprotoTypeBase
{
    private HashSet<int>? m_presentTags;
    private SprotoWriter? m_writer;
    private SprotoReader? m_reader;

    /// <summary>Makes nothing in advance: the presence record and the writer appear on first use.</summary>
    protected SprotoTypeBase()
    {
    }

    protected SprotoTypeBase(int maxFieldCount) => m_presentTags = new HashSet<int>(maxFieldCount);

    protected SprotoWriter Writer => m_writer ??= new SprotoWriter();

    /// <summary>The message being decoded; only <see cref="decode"/> may ask for it.</summary>
    protected SprotoReader Reader => m_reader ?? throw new InvalidOperationException("A message is decoded through init(buffer, offset).");

    /// <summary>Appends the message to the stream and returns its size in bytes.</summary>
    public abstract int encode(Stream stream);

    /// <summary>Fills the fields from <see cref="Reader"/>.</summary>
    public abstract void decode();

    /// <summary>The protocol tag that the message belongs to.</summary>
    public abstract int Tag();

    public byte[] encode()
    {
        using var stream = new MemoryStream();
        encode(stream);
        return stream.ToArray();
    }

    /// <summary>Clears the message, decodes it from the buffer and returns the number of bytes that it took up.</summary>
    public int init(byte[] buffer, int offset = 0) => DecodeFrom(buffer.AsMemory(offset), 0);

    protected bool IsPresent(int tag) => m_presentTags?.Contains(tag) ?? false;

    protected void MarkPresent(int tag) => (m_presentTags ??= []).Add(tag);

    internal int DecodeFrom(ReadOnlyMemory<byte> bytes, int depth)
    {
        m_presentTags?.Clear();
        SprotoReader reader = m_reader = new SprotoReader(bytes, depth);
        try
        {
            decode();
            while (reader.ReadTag() != SprotoReader.End)
            {
                // Fields that the message left unread still count towards its size.
            }

            return bytes.Length - reader.BytesLeft;
        }
        finally
        {
            m_reader = null;
        }
    }
}
