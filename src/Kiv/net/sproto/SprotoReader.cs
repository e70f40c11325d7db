/*
 * Walks a message in two parallel regions: a table of 16-bit words that describes the fields, and
 * behind it the data blocks of those fields whose value is not in their word. The constructor
 * splits the two, `ReadTag` advances through both, and the typed read methods then interpret the
 * current field, so `ReadTag` has to come first. Nested messages are decoded by readers of their
 * own, one level deeper.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sproto;

/// <summary>Decodes one message field by field. Damaged input is an <see cref="InvalidDataException"/>.</summary>
public sealed class SprotoReader
{
    /// <summary>What <see cref="ReadTag"/> gives after the last field.</summary>
    public const int End = -1;

    // A message type that contains itself would otherwise let a peer overflow the stack.
    private const int DeepestNesting = 64;

    private readonly int m_depth;
    private ReadOnlyMemory<byte> m_words;
    private ReadOnlyMemory<byte> m_blocks;
    private int m_nextTag;
    /// <summary>
    /// Null means that the value of the current field lies in `m_block`.
    /// </summary>
    private int? m_inlineValue;
    private ReadOnlyMemory<byte> m_block;

    internal SprotoReader(ReadOnlyMemory<byte> bytes, int depth)
    {
        if (depth > DeepestNesting)
        {
            throw Damaged($"messages are nested more than {DeepestNesting} deep");
        }

        m_depth = depth;
        // Starts as the whole input; the two takes below move it past the word table to the first
        // data block.
        m_blocks = bytes;
        int wordCount = BinaryPrimitives.ReadUInt16LittleEndian(Take(ref m_blocks, sizeof(ushort)).Span);
        m_words = Take(ref m_blocks, wordCount * sizeof(ushort));
    }

    /// <summary>The bytes that follow the fields read so far.</summary>
    internal int BytesLeft => m_blocks.Length;

    /// <summary>Moves to the next present field, past the data of the current one whether it was read or not.</summary>
    public int ReadTag()
    {
        while (!m_words.IsEmpty)
        {
            int word = BinaryPrimitives.ReadUInt16LittleEndian(Take(ref m_words, sizeof(ushort)).Span);
            if (word % 2 == 1)
            {
                // An odd word is no field but a gap in the tags: 3 skips (3 + 1) / 2 = 2 of them.
                m_nextTag += (word + 1) / 2;
                continue;
            }

            // Zero announces a data block; another even word carries the value itself, shifted by
            // one to keep zero free: 12 gives 12 / 2 - 1 = 5.
            m_inlineValue = word == 0 ? null : word / 2 - 1;
            m_block = word == 0 ? TakeWithLength(ref m_blocks) : default;
            return m_nextTag++;
        }

        return End;
    }

    public long ReadInteger() => m_inlineValue ?? ToInteger(m_block.Span);

    public bool ReadBoolean() => ReadInteger() != 0;

    public string ReadText() => Encoding.UTF8.GetString(Block.Span);

    public byte[] ReadBytes() => Block.ToArray();

    public T ReadMessage<T>() where T : SprotoTypeBase, new() => Decode<T>(Block);

    public List<long> ReadIntegers()
    {
        List<long> values = [];
        ReadOnlyMemory<byte> rest = Block;
        // The first byte gives the width of all the numbers. An empty block has no such byte and
        // gives an empty list. `ToInteger` rejects widths other than 4 and 8, so a width of 0
        // throws instead of looping forever.
        int width = rest.IsEmpty ? 0 : Take(ref rest, 1).Span[0];
        while (!rest.IsEmpty)
        {
            values.Add(ToInteger(Take(ref rest, width).Span));
        }

        return values;
    }

    public List<bool> ReadBooleans() => [.. ReadBytes().Select(value => value != 0)];

    public List<string> ReadTexts() => ReadItems(item => Encoding.UTF8.GetString(item.Span));

    public List<T> ReadMessages<T>() where T : SprotoTypeBase, new() => ReadItems(Decode<T>);

    /// <summary>
    /// Throws when the field arrived as an inline integer where a block is expected. `ReadTag` has
    /// already stepped past the field, hence the tag less one.
    /// </summary>
    private ReadOnlyMemory<byte> Block => m_inlineValue is null ? m_block : throw Damaged($"field {m_nextTag - 1} has no data block");

    private List<T> ReadItems<T>(Func<ReadOnlyMemory<byte>, T> readItem)
    {
        List<T> items = [];
        for (ReadOnlyMemory<byte> rest = Block; !rest.IsEmpty;)
        {
            items.Add(readItem(TakeWithLength(ref rest)));
        }

        return items;
    }

    private T Decode<T>(ReadOnlyMemory<byte> bytes) where T : SprotoTypeBase, new()
    {
        var message = new T();
        message.DecodeFrom(bytes, m_depth + 1);
        return message;
    }

    private static long ToInteger(ReadOnlySpan<byte> bytes) => bytes.Length switch
    {
        sizeof(int) => BinaryPrimitives.ReadInt32LittleEndian(bytes),
        sizeof(long) => BinaryPrimitives.ReadInt64LittleEndian(bytes),
        _ => throw Damaged($"an integer is {bytes.Length} bytes wide"),
    };

    /// <summary>
    /// The inner take runs first and moves `rest` past the length, so the outer one starts at the
    /// content.
    /// </summary>
    private static ReadOnlyMemory<byte> TakeWithLength(ref ReadOnlyMemory<byte> rest) =>
        Take(ref rest, BinaryPrimitives.ReadUInt32LittleEndian(Take(ref rest, sizeof(uint)).Span));

    /// <summary>
    /// The count is a long so that an unsigned 32-bit length above `int.MaxValue` fails the check
    /// instead of turning negative. After the check the casts lose nothing.
    /// </summary>
    private static ReadOnlyMemory<byte> Take(ref ReadOnlyMemory<byte> rest, long count)
    {
        if (count > rest.Length)
        {
            throw Damaged($"{count} bytes are needed where {rest.Length} are left");
        }

        ReadOnlyMemory<byte> taken = rest[..(int)count];
        rest = rest[(int)count..];
        return taken;
    }

    private static InvalidDataException Damaged(string reason) => new($"Damaged sproto message: {reason}.");
}
