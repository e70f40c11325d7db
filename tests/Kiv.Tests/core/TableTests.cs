/*
 * Checks DataReader, which reads length-prefixed binary data within a bound, and I18nConfig, the
 * text table built on it. Bytes turns a list of values into the binary form, Reader wraps that in
 * a reader, and TextTable lays out a whole table. Besides correct input, the tests feed cut,
 * altered and random bytes, for which a read must return or throw InvalidDataException without
 * allocating much.
 */
using System.Text;
using CsCheck;

namespace Kiv.Tests;

public class TableTests
{
    /// <summary>
    /// These reads take a length or count from the data itself, so a bad number can ask for far
    /// more than the input holds.
    /// </summary>
    private static readonly Action<DataReader>[] s_countedReads =
    [
        reader => reader.ReadHeader(),
        reader => reader.ReadInt64Array(reader.ReadInt32()),
        reader => reader.ReadBoolArray2(reader.ReadInt32()),
        reader => reader.ReadStringArray2(reader.ReadInt32()),
        reader => reader.ReadStruct<List<string>>((list, inner) => list.Add(inner.ReadString())),
        reader => I18nConfig.Deserialize(reader),
    ];

    [Fact]
    public void EveryKindOfValueIsRead()
    {
        // The values are consumed strictly in this order. The byte 7 reads as true, 4 as Thursday,
        // "2, 10, 20, 0" as a row of two numbers and an empty row, and "1, cell" as a row with one
        // text.
        DataReader reader = Reader("QAF", 2, -5L, uint.MaxValue, 1.5f, (byte)7, "修理", "", 4, 2, 10, 20, 0, 1, "cell", 3u, 9ul);
        Assert.True(reader.ReadHeader());
        Assert.Equal((-5L, uint.MaxValue, 1.5f, true), (reader.ReadInt64(), reader.ReadUInt32(), reader.ReadFloat(), reader.ReadBool()));
        Assert.Equal(["修理", ""], reader.ReadStringArray(2));
        Assert.Equal(DayOfWeek.Thursday, reader.ReadEnum<DayOfWeek>());
        Assert.Equal([[10, 20], []], reader.ReadInt32Array2(2));
        Assert.Equal([["cell"]], reader.ReadStringArray2(1));
        // With the data used up, ReadTag gives -1 instead of throwing.
        Assert.Equal((3u, 9ul, -1), (reader.ReadUInt32Array(1)[0], reader.ReadUInt64Array(1)[0], reader.ReadTag()));
        Assert.False(Reader("QAF", 1).ReadHeader());
    }

    [Fact]
    public void NestedRecordEndsAtItsOwnBound()
    {
        // The 8 is the record's length in bytes and covers 1 and 2; 99 lies behind it. The record
        // ends at position 4 + 8 = 12, where a tag reads as -1 but ReadInt32 throws.
        DataReader reader = Reader(8, 1, 2, 99);
        List<int> tags = reader.ReadStruct<List<int>>((list, inner) =>
        {
            list.AddRange(inner.ReadTag(), inner.ReadTag(), inner.ReadTag());
            Assert.Equal("Out of struct bound pos:12/12 need size:4", Assert.Throws<InvalidDataException>(() => inner.ReadInt32()).Message);
        });
        Assert.Equal([1, 2, -1, 99], [.. tags, reader.ReadInt32()]);

        // Neither a record nor a text may reach into what lies behind the bound.
        Assert.Throws<InvalidDataException>(() => new DataReader(Reader(8, 1, 2), 8).ReadStruct<object>((_, _) => { }));
        // "secret" takes 4 + 6 = 10 bytes. They are all in the stream, but the bound of 8 must
        // still refuse them.
        Assert.Throws<InvalidDataException>(() => new DataReader(Reader("secret"), 8).ReadStringArray(1));
        // A bound this wide excludes nothing, so here the end of the stream stops the read.
        Assert.Throws<EndOfStreamException>(() => new DataReader(Reader(int.MaxValue), long.MaxValue).ReadString());
    }

    [Fact]
    public void TextTableIsReadColumnByColumn()
    {
        I18nConfig table = I18nConfig.Deserialize(new DataReader(new MemoryStream(TextTable("a", "b"))));
        Assert.Equal(["a", "b"], table.datas.Select(row => row.key));
        I18nDefine row = table.GetI18nByID("b")!;
        // Each cell is its key plus its column number, so these four show that columns 1, 4, 10
        // and 17 land in the right fields.
        Assert.Equal(("b1", "b4", "b10", "b17"), (row.ara, row.en, row.jp, row.zh_ch));

        var target = new Lines();
        table.TableLogger.AddTarget(target);
        // Keys are case-sensitive, so "B" misses both times. The given fallback row comes back
        // here, null in the next call, and the two misses log only one line.
        Assert.Same(row, table.GetI18nByID("B", row));
        Assert.Null(table.GetI18nByID("B"));
        Assert.Equal([" [Error] GetI18nByID failed, ID: B"], target.Written);
        Assert.Throws<InvalidDataException>(() => I18nConfig.Deserialize(new DataReader(new MemoryStream(TextTable("a", "a")))));
    }

    [Fact]
    public void HostileBytesEndInAResultOrAClearErrorWithoutLargeAllocations()
    {
        byte[] valid = TextTable("a", "b");
        // One byte of a valid table is replaced and the result cut to a random length. If the
        // replaced byte lies beyond the cut, the input is merely truncated.
        Gen<byte[]> mutated = Gen.Select(Gen.Int[0, valid.Length], Gen.Int[0, valid.Length - 1], Gen.Byte, (length, at, value) =>
            (byte[])[.. valid.Select((original, index) => index == at ? value : original).Take(length)]);
        // Mixing small numbers with arbitrary ones gives both plausible counts, which lead deeper
        // into the data, and negative or huge ones.
        Gen<byte[]> counts = Gen.OneOf(Gen.Int[0, 9], Gen.Int).Array[0, 40].Select(numbers => Bytes([.. numbers.Cast<object>()]));
        Gen.OneOf(mutated, counts, Gen.Byte.Array[0, 200])
            .Sample(iter: 1000, threads: 1, assert: bytes => Assert.All(s_countedReads, read =>
        {
            // The input exists before this point, so the difference covers the read alone. An
            // array of a million longs, made before its count is checked, would take 8 MB and
            // break the limit.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Exception? failure = Record.Exception(() => read(new DataReader(new MemoryStream(bytes))));
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 100_000);
            Assert.True(failure is null or InvalidDataException, $"{failure}");
        }));
    }

    /// <summary>
    /// For the keys a and b this gives 2, a, b, then a1, b1, a2, b2 and so on up to a17, b17.
    /// </summary>
    private static byte[] TextTable(params string[] keys) =>
        Bytes([keys.Length, .. keys, .. Enumerable.Range(1, 17).SelectMany(column => keys.Select(key => key + column))]);

    private static DataReader Reader(params object[] values) => new(new MemoryStream(Bytes(values)));

    /// <summary>
    /// A text is preceded by its length in UTF-8 bytes, not characters: "修理" counts as 6.
    /// BitConverter has no overload for a single byte, hence its own case; for other values,
    /// dynamic picks the overload by the runtime type, such as 4 bytes for an int and 8 for a long.
    /// </summary>
    private static byte[] Bytes(object[] values) =>
    [
        .. values.SelectMany(value => value switch
        {
            string text => [.. BitConverter.GetBytes(Encoding.UTF8.GetByteCount(text)), .. Encoding.UTF8.GetBytes(text)],
            byte single => [single],
            _ => (byte[])BitConverter.GetBytes((dynamic)value),
        }),
    ];

    private sealed class Lines : LogTarget
    {
        public List<string> Written { get; } = [];

        public override void WriteLog(LogLevel level, string msg) => Written.Add(LevelToString(level) + msg);
    }
}
