/*
 * Collects a message in two buffers, field words and data blocks, because the words precede the
 * blocks in the output. `Open` empties both, the `Write` overloads fill them, and `Close` sends
 * the word count, the words and the blocks to the target. Small non-negative integers and booleans
 * fit into their word; other values go through `WriteField`, which writes a zero word and a block
 * with its length in front.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sproto;

/// <summary>Encodes one message: open it on a stream, write the present fields in rising tag order, close it.</summary>
public sealed class SprotoWriter
{
    /// <summary>
    /// The largest value whose word fits 16 bits: (32766 + 1) * 2 = 65534. One more would give
    /// 65536, cut to 0, the mark of a data block.
    /// </summary>
    private const int LargestInlineInteger = 32766;
    private const int LargestTag = 32767;

    // A message starts with the count of its words, so nothing reaches the stream before the last field is known.
    private readonly MemoryStream m_words = new();
    private readonly MemoryStream m_blocks = new();
    private Stream? m_target;
    private int m_nextTag;

    public void Open(Stream stream)
    {
        m_target = stream;
        m_nextTag = 0;
        m_words.SetLength(0);
        m_blocks.SetLength(0);
    }

    /// <summary>Appends the message to the stream and returns its size in bytes.</summary>
    public int Close()
    {
        Stream target = m_target ?? throw new InvalidOperationException("The sproto writer is not open.");
        // A second `Close` without a new `Open` throws.
        m_target = null;
        WriteNumber(target, m_words.Length / sizeof(ushort), sizeof(ushort));
        m_words.WriteTo(target);
        m_blocks.WriteTo(target);
        return (int)(sizeof(ushort) + m_words.Length + m_blocks.Length);
    }

    public void Write(int tag, bool value) => Write(tag, value ? 1 : 0);

    public void Write(int tag, long value)
    {
        if (value is >= 0 and <= LargestInlineInteger)
        {
            WriteWord(tag, (value + 1) * 2);
            return;
        }

        WriteField(tag, () => WriteNumber(m_blocks, value, WidthOf(value)));
    }

    public void Write(int tag, string text) => Write(tag, Encoding.UTF8.GetBytes(text));

    public void Write(int tag, byte[] bytes) => WriteField(tag, () => m_blocks.Write(bytes));

    public void Write(int tag, SprotoTypeBase message) => WriteField(tag, () => message.encode(m_blocks));

    public void Write(int tag, IReadOnlyList<long> values)
    {
        // An empty list is a block of length 0 without a width byte; `Max` would throw on it.
        if (values.Count == 0)
        {
            Write(tag, Array.Empty<byte>());
            return;
        }

        // The widest value sets the width for all: 1 and 5000000000 take 8 bytes each, 17 with the
        // width byte.
        int width = values.Max(WidthOf);
        WriteField(tag, () =>
        {
            m_blocks.WriteByte((byte)width);
            foreach (long value in values)
            {
                WriteNumber(m_blocks, value, width);
            }
        });
    }

    public void Write(int tag, IReadOnlyList<bool> values) => Write(tag, values.Select(value => (byte)(value ? 1 : 0)).ToArray());

    public void Write(int tag, IReadOnlyList<string> texts) => WriteItems(tag, texts, text => m_blocks.Write(Encoding.UTF8.GetBytes(text)));

    public void Write(int tag, IReadOnlyList<SprotoTypeBase> messages) => WriteItems(tag, messages, message => message.encode(m_blocks));

    private void WriteItems<T>(int tag, IReadOnlyList<T> items, Action<T> writeItem) => WriteField(tag, () =>
    {
        foreach (T item in items)
        {
            WriteWithLength(() => writeItem(item));
        }
    });

    private void WriteField(int tag, Action writeContent)
    {
        // Comes first because it checks the tag: a rejected field leaves both buffers untouched.
        WriteWord(tag, 0);
        WriteWithLength(writeContent);
    }

    /// <summary>
    /// Reserves 4 bytes, lets the content append itself, then fills in its size. Calls may nest, as
    /// with the items of a list, since each keeps its own start.
    /// </summary>
    private void WriteWithLength(Action writeContent)
    {
        int start = (int)m_blocks.Length;
        WriteNumber(m_blocks, 0, sizeof(int));
        writeContent();
        // The buffer is fetched only now, because the content may have made the stream grow into a
        // new array.
        BinaryPrimitives.WriteInt32LittleEndian(m_blocks.GetBuffer().AsSpan(start), (int)m_blocks.Length - start - sizeof(int));
    }

    private void WriteWord(int tag, long word)
    {
        if (tag < m_nextTag || tag > LargestTag)
        {
            throw new ArgumentOutOfRangeException(nameof(tag), tag, $"Sproto tags are written in rising order, from 0 to {LargestTag}.");
        }

        // Tells the reader how many tags are missing: after tag 0, tag 3 leaves a gap of 2,
        // written as 2 * 2 - 1 = 3. The word is odd, so it cannot be taken for a field.
        if (tag > m_nextTag)
        {
            WriteNumber(m_words, (tag - m_nextTag) * 2 - 1, sizeof(ushort));
        }

        WriteNumber(m_words, word, sizeof(ushort));
        m_nextTag = tag + 1;
    }

    private static int WidthOf(long value) => value is >= int.MinValue and <= int.MaxValue ? sizeof(int) : sizeof(long);

    /// <summary>
    /// Keeps the low bytes of the little-endian form, which preserves the value, negative ones too,
    /// as long as it fits the width.
    /// </summary>
    private static void WriteNumber(Stream stream, long value, int width)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        stream.Write(bytes[..width]);
    }
}
