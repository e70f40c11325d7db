using System.Buffers.Binary;
using System.Text;

namespace Kiv.Engine;

/// <summary>
/// Where the data of each uncompressed entry of a zip lies, from its central directory, large archives' (zip64) records included.
/// The base library reads entries only through streams of its own, which cannot be handed out to be read by offset.
/// </summary>
internal static class ZipLayout
{
    private const uint EndSignature = 0x06054b50, LargeEndLocatorSignature = 0x07064b50, LargeEndSignature = 0x06064b50;
    private const uint DirectorySignature = 0x02014b50, LocalSignature = 0x04034b50;
    private const int EndLength = 22, LargeEndLocatorLength = 20, LargeEndLength = 56, DirectoryLength = 46, LocalLength = 30;
    private const int LongestComment = ushort.MaxValue;
    private const ushort Stored = 0, LargeSizesField = 0x0001;

    /// <summary>The data of each stored entry, by its name.</summary>
    /// <exception cref="InvalidDataException">The archive's directory is damaged.</exception>
    public static Dictionary<string, FileRegion> StoredEntries(FileRegion zip)
    {
        (long count, long directoryStart, long directoryLength) = FindDirectory(zip);
        if (directoryLength > int.MaxValue || directoryStart > zip.Length - directoryLength)
        {
            throw new InvalidDataException("The zip's directory lies outside it.");
        }

        byte[] directory = new byte[directoryLength];
        zip.Read(directoryStart, directory);
        var found = new Dictionary<string, FileRegion>(StringComparer.Ordinal);
        var rest = directory.AsSpan();
        for (long entry = 0; entry < count; entry++)
        {
            if (rest.Length < DirectoryLength || BinaryPrimitives.ReadUInt32LittleEndian(rest) != DirectorySignature)
            {
                throw new InvalidDataException("The zip's directory is damaged.");
            }

            ushort method = BinaryPrimitives.ReadUInt16LittleEndian(rest[10..]);
            long compressed = BinaryPrimitives.ReadUInt32LittleEndian(rest[20..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(rest[24..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(rest[28..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(rest[30..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(rest[32..]);
            long localStart = BinaryPrimitives.ReadUInt32LittleEndian(rest[42..]);
            int whole = DirectoryLength + nameLength + extraLength + commentLength;
            if (rest.Length < whole)
            {
                throw new InvalidDataException("The zip's directory is damaged.");
            }

            string name = Encoding.UTF8.GetString(rest.Slice(DirectoryLength, nameLength));
            ReadLargeSizes(rest.Slice(DirectoryLength + nameLength, extraLength), ref size, ref compressed, ref localStart);
            if (method == Stored && size == compressed)
            {
                found[name] = zip.Slice(DataStart(zip, localStart, name), size);
            }

            rest = rest[whole..];
        }

        return found;
    }

    /// <summary>The entry count, and where the directory begins and how long it is.</summary>
    private static (long Count, long Start, long Length) FindDirectory(FileRegion zip)
    {
        long searched = Math.Min(zip.Length, EndLength + LongestComment);
        byte[] tail = new byte[searched];
        zip.Read(zip.Length - searched, tail);
        int end = tail.Length - EndLength;
        while (end >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(end)) != EndSignature)
        {
            end--;
        }

        if (end < 0)
        {
            throw new InvalidDataException("The file is no zip: it has no directory.");
        }

        var record = tail.AsSpan(end);
        long count = BinaryPrimitives.ReadUInt16LittleEndian(record[10..]);
        long length = BinaryPrimitives.ReadUInt32LittleEndian(record[12..]);
        long start = BinaryPrimitives.ReadUInt32LittleEndian(record[16..]);
        long endAt = zip.Length - searched + end;
        if (count != ushort.MaxValue && length != uint.MaxValue && start != uint.MaxValue)
        {
            return (count, start, length);
        }

        // Too many entries or too many bytes for the plain record: the large one, found through its locator, holds them.
        Span<byte> locator = stackalloc byte[LargeEndLocatorLength];
        zip.Read(endAt - LargeEndLocatorLength, locator);
        Span<byte> large = stackalloc byte[LargeEndLength];
        if (BinaryPrimitives.ReadUInt32LittleEndian(locator) != LargeEndLocatorSignature)
        {
            throw new InvalidDataException("The zip's directory is damaged.");
        }

        zip.Read(BinaryPrimitives.ReadInt64LittleEndian(locator[8..]), large);
        return BinaryPrimitives.ReadUInt32LittleEndian(large) == LargeEndSignature
            ? (BinaryPrimitives.ReadInt64LittleEndian(large[32..]), BinaryPrimitives.ReadInt64LittleEndian(large[48..]),
                BinaryPrimitives.ReadInt64LittleEndian(large[40..]))
            : throw new InvalidDataException("The zip's directory is damaged.");
    }

    /// <summary>A field that overflowed its 32 bits is given again in the extra field, in this order, only when it did.</summary>
    private static void ReadLargeSizes(ReadOnlySpan<byte> extra, ref long size, ref long compressed, ref long localStart)
    {
        while (extra.Length >= 4)
        {
            ushort id = BinaryPrimitives.ReadUInt16LittleEndian(extra);
            int length = Math.Min(BinaryPrimitives.ReadUInt16LittleEndian(extra[2..]), extra.Length - 4);
            var field = extra.Slice(4, length);
            if (id == LargeSizesField)
            {
                size = TakeLarge(size, ref field);
                compressed = TakeLarge(compressed, ref field);
                localStart = TakeLarge(localStart, ref field);
            }

            extra = extra[(4 + length)..];
        }
    }

    private static long TakeLarge(long value, ref ReadOnlySpan<byte> field)
    {
        if (value != uint.MaxValue || field.Length < 8)
        {
            return value;
        }

        long large = BinaryPrimitives.ReadInt64LittleEndian(field);
        field = field[8..];
        return large >= 0 ? large : throw new InvalidDataException("The zip's directory is damaged.");
    }

    /// <summary>The data follows the entry's own header, whose name and extra field may differ in length from the directory's.</summary>
    private static long DataStart(FileRegion zip, long localStart, string name)
    {
        Span<byte> header = stackalloc byte[LocalLength];
        zip.Read(localStart, header);
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(header[26..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != LocalSignature || nameLength != Encoding.UTF8.GetByteCount(name))
        {
            throw new InvalidDataException($"The entry {name} is damaged.");
        }

        return localStart + LocalLength + nameLength + BinaryPrimitives.ReadUInt16LittleEndian(header[28..]);
    }
}
