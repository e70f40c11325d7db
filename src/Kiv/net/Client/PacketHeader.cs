using System.Buffers.Binary;

namespace Kiv;

/// <summary>The four little-endian bytes that begin a frame: the size, which counts the id and the body, and then the id.</summary>
public struct PacketHeader
{
    public ushort msgId;
    public ushort size;

    internal static PacketHeader Read(ReadOnlySpan<byte> bytes) =>
        new() { size = BinaryPrimitives.ReadUInt16LittleEndian(bytes), msgId = BinaryPrimitives.ReadUInt16LittleEndian(bytes[2..]) };

    internal readonly void Write(Span<byte> bytes)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, size);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[2..], msgId);
    }
}
