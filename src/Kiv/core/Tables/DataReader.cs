using System.Text;

/// <summary>Fills a new record from the reader that is bounded to it.</summary>
public delegate void DeserializeHandler<in T>(T ins, DataReader reader);

/// <summary>Reads binary configuration tables: little-endian, length-prefixed values, never past a bound.</summary>
/// <remarks>Corrupt data raises <see cref="InvalidDataException"/>, a short stream <see cref="EndOfStreamException"/>.</remarks>
public class DataReader
{
    public const int CombineFileVersion = 2;

    /// <summary>Informational only: every value is read least significant byte first.</summary>
    public static bool IS_BIGENDIAN = true;

    private readonly BinaryReader _reader;
    private readonly long _boundPos;

    public DataReader(Stream stream)
        : this(stream, stream.Length)
    {
    }

    public DataReader(Stream stream, long boundpos)
    {
        _reader = new BinaryReader(stream);
        _boundPos = boundpos;
    }

    /// <summary>A reader with its own bound that shares the other's position.</summary>
    public DataReader(DataReader reader, long boundpos)
    {
        _reader = reader._reader;
        _boundPos = boundpos;
    }

    private long Position => _reader.BaseStream.Position;

    public bool ReadHeader() => ReadString() == "QAF" && ReadInt32() == CombineFileVersion;

    /// <summary>The next integer, or -1 at the end of the enclosing record.</summary>
    public int ReadTag() => Position + sizeof(int) <= _boundPos ? _reader.ReadInt32() : -1;

    public int ReadInt32() => Require(sizeof(int)).ReadInt32();

    public long ReadInt64() => Require(sizeof(long)).ReadInt64();

    public uint ReadUInt32() => Require(sizeof(uint)).ReadUInt32();

    public ulong ReadUInt64() => Require(sizeof(ulong)).ReadUInt64();

    public float ReadFloat() => Require(sizeof(float)).ReadSingle();

    public bool ReadBool() => Require(sizeof(bool)).ReadBoolean();

    public string ReadString()
    {
        int length = ReadInt32();
        RequireItems(length, sizeof(byte));
        return Encoding.UTF8.GetString(_reader.ReadBytes(length));
    }

    public T ReadEnum<T>() => (T)Enum.ToObject(typeof(T), ReadInt32());

    public int[] ReadInt32Array(int n) => ReadArray(n, sizeof(int), ReadInt32);

    public long[] ReadInt64Array(int n) => ReadArray(n, sizeof(long), ReadInt64);

    public uint[] ReadUInt32Array(int n) => ReadArray(n, sizeof(uint), ReadUInt32);

    public ulong[] ReadUInt64Array(int n) => ReadArray(n, sizeof(ulong), ReadUInt64);

    public float[] ReadFloatArray(int n) => ReadArray(n, sizeof(float), ReadFloat);

    public bool[] ReadBoolArray(int n) => ReadArray(n, sizeof(bool), ReadBool);

    public string[] ReadStringArray(int n) => ReadArray(n, sizeof(int), ReadString);

    public int[][] ReadInt32Array2(int n) => ReadRows(n, ReadInt32Array);

    public long[][] ReadInt64Array2(int n) => ReadRows(n, ReadInt64Array);

    public bool[][] ReadBoolArray2(int n) => ReadRows(n, ReadBoolArray);

    public string[][] ReadStringArray2(int n) => ReadRows(n, ReadStringArray);

    /// <summary>Reads a nested record. Nothing is skipped afterwards, so the handler must read the record to its end.</summary>
    public T ReadStruct<T>(DeserializeHandler<T> handler)
        where T : new()
    {
        int length = ReadInt32();
        RequireItems(length, sizeof(byte));
        var record = new T();
        handler(record, new DataReader(this, Position + length));
        return record;
    }

    private T[][] ReadRows<T>(int count, Func<int, T[]> readRow) => ReadArray(count, sizeof(int), () => readRow(ReadInt32()));

    private T[] ReadArray<T>(int count, int leastItemSize, Func<T> readItem)
    {
        RequireItems(count, leastItemSize);
        var items = new T[count];
        for (int index = 0; index < count; index++)
        {
            items[index] = readItem();
        }

        return items;
    }

    // A count comes from the file, so nothing is allocated for it until both the bound and the stream can hold that many items.
    private void RequireItems(int count, int itemSize)
    {
        if (count < 0)
        {
            throw new InvalidDataException($"Negative count {count} at pos:{Position}/{_boundPos}");
        }

        long size = (long)count * itemSize;
        Require(size);
        if (Position + size > _reader.BaseStream.Length)
        {
            throw new EndOfStreamException($"The table ends before its {size} bytes at pos:{Position}");
        }
    }

    private BinaryReader Require(long size) => Position + size <= _boundPos
        ? _reader
        : throw new InvalidDataException($"Out of struct bound pos:{Position}/{_boundPos} need size:{size}");
}
