/*
 * Reverses the bytes of numbers, either unconditionally or only when the machine's order differs
 * from the one asked for. The GetBigEndian and GetLittleEndian methods are their own inverses, so
 * the same call serves before writing and after reading. The ReadSingle methods instead take bytes
 * from an array and give the same result on any machine.
 */
using System.Buffers.Binary;

namespace Kiv;

/// <summary>Byte-order conversions of plain values.</summary>
public static class Converter
{
    public static ushort swapByteOrder(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static int swapByteOrder(int value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint swapByteOrder(uint value) => BinaryPrimitives.ReverseEndianness(value);

    public static long swapByteOrder(long value) => BinaryPrimitives.ReverseEndianness(value);

    /// <summary>
    /// Works on the bit pattern, not the numeric value: 1.0 is 0x3FF0000000000000, which becomes
    /// 0x000000000000F03F.
    /// </summary>
    public static double swapByteOrder(double value) =>
        BitConverter.Int64BitsToDouble(swapByteOrder(BitConverter.DoubleToInt64Bits(value)));

    public static ushort GetBigEndian(ushort value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    /// <summary>
    /// On a little-endian machine 0x12345678 becomes 0x78563412; on a big-endian one it is returned
    /// unchanged.
    /// </summary>
    public static int GetBigEndian(int value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    public static uint GetBigEndian(uint value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    public static long GetBigEndian(long value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    public static double GetBigEndian(double value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    /// <summary>
    /// Swapped as an integer, so the float returned only carries the reordered bits and is no
    /// meaningful number until converted back.
    /// </summary>
    public static float GetBigEndian(float value) => BitConverter.Int32BitsToSingle(GetBigEndian(BitConverter.SingleToInt32Bits(value)));

    public static ushort GetLittleEndian(ushort value) => BitConverter.IsLittleEndian ? value : swapByteOrder(value);

    public static int GetLittleEndian(int value) => BitConverter.IsLittleEndian ? value : swapByteOrder(value);

    public static uint GetLittleEndian(uint value) => BitConverter.IsLittleEndian ? value : swapByteOrder(value);

    public static double GetLittleEndian(double value) => BitConverter.IsLittleEndian ? value : swapByteOrder(value);

    /// <summary>
    /// Needs four bytes from the offset on; fewer throw an IndexOutOfRangeException. The bytes 00
    /// 00 80 3F read as 1.0 in little-endian order.
    /// </summary>
    public static float ReadSingle(byte[] data, int offset, bool littleEndian)
    {
        ReadOnlySpan<byte> bytes = [data[offset], data[offset + 1], data[offset + 2], data[offset + 3]];
        return littleEndian ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : BinaryPrimitives.ReadSingleBigEndian(bytes);
    }

    public static float ReadSingleBigEndian(byte[] data, int offset) => ReadSingle(data, offset, littleEndian: false);

    public static float ReadSingleLittleEndian(byte[] data, int offset) => ReadSingle(data, offset, littleEndian: true);
}
