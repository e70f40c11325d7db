using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Kiv;

/// <summary>Checks that a module's bytes are a whole compiled assembly before anything reads them for their meaning.</summary>
/// <remarks>
/// The readers behind loading complain of a damaged file in words that help nobody, or with none at all; a file cut short on its
/// way or a stray file under the module's name should say so, to the player and to whoever packs the game.
/// </remarks>
public static class ModuleImage
{
    private const int HeaderPointerOffset = 0x3C;
    private const int SignatureAndFileHeaderLength = 4 + 20;
    private const int SectionHeaderLength = 40;

    /// <summary>What is wrong with the bytes, in words for the person who made or packed them; null when they may be loaded.</summary>
    public static string? FaultOf(byte[] module)
    {
        if (module.Length == 0)
        {
            return "it is empty";
        }

        if (!module.AsSpan().StartsWith("MZ"u8) || Layout(module) is not { } layout)
        {
            return "it is not a compiled assembly";
        }

        if (layout.End > module.Length)
        {
            return $"it is cut short ({module.Length} of {(layout.IsWhole ? "" : "at least ")}{layout.End} bytes)";
        }

        try
        {
            using var image = new PEReader(new MemoryStream(module, writable: false));
            if (!image.HasMetadata)
            {
                return "it is a native program, not a compiled assembly";
            }

            return image.GetMetadataReader().IsAssembly ? null : "it is not a compiled assembly";
        }
        catch (BadImageFormatException)
        {
            return "it is not a compiled assembly";
        }
    }

    /// <summary>
    /// Where the file should end: after its last section, or when the file stops before the section table, after as much of the
    /// headers as it shows. Null when the bytes do not have the headers of a program where they say.
    /// </summary>
    private static (int End, bool IsWhole)? Layout(ReadOnlySpan<byte> module)
    {
        if (module.Length < HeaderPointerOffset + sizeof(int))
        {
            return (HeaderPointerOffset + sizeof(int), false);
        }

        int start = BinaryPrimitives.ReadInt32LittleEndian(module[HeaderPointerOffset..]);
        if (start < HeaderPointerOffset + sizeof(int) || start > int.MaxValue / 2)
        {
            return null;
        }

        if (module.Length < start + SignatureAndFileHeaderLength)
        {
            return (start + SignatureAndFileHeaderLength, false);
        }

        if (!module[start..].StartsWith("PE\0\0"u8))
        {
            return null;
        }

        // The file header gives the number of sections and the length of the optional header that comes before their table.
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(module[(start + 6)..]);
        int table = start + SignatureAndFileHeaderLength + BinaryPrimitives.ReadUInt16LittleEndian(module[(start + 20)..]);
        int tableEnd = table + (sections * SectionHeaderLength);
        if (module.Length < tableEnd)
        {
            return (tableEnd, false);
        }

        long end = tableEnd;
        for (int section = 0; section < sections; section++)
        {
            ReadOnlySpan<byte> header = module.Slice(table + (section * SectionHeaderLength), SectionHeaderLength);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(header[16..]), offset = BinaryPrimitives.ReadUInt32LittleEndian(header[20..]);
            end = Math.Max(end, offset + size);
        }

        return end > int.MaxValue ? null : ((int)end, true);
    }
}
