using System.Buffers.Binary;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Mono.Cecil;
using Mono.Cecil.Cil;
using MethodBody = Mono.Cecil.Cil.MethodBody;
using ModuleDefinition = Mono.Cecil.ModuleDefinition;
using TypeDefinition = Mono.Cecil.TypeDefinition;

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

    /// <summary>
    /// Whether the bytes are a module as it was compiled rather than enciphered: they begin as every program does, or as much of
    /// that as a file cut short still holds.
    /// </summary>
    public static bool IsPlain(ReadOnlySpan<byte> module) => module.Length > 0 && (module.StartsWith("MZ"u8) || "MZ"u8.StartsWith(module));

    /// <summary>What is wrong with the bytes, in words for the person who made or packed them; null when they may be loaded.</summary>
    /// <remarks>It reads the whole of the module's code, which takes a while: a load that is known to have passed need not ask.</remarks>
    public static string? FaultOf(byte[] module)
    {
        if (module.Length == 0)
        {
            return "it is empty";
        }

        if (!IsPlain(module) || Layout(module) is not { } layout)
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

            if (image.PEHeaders.CorHeader is { } header
                && ((header.Flags & CorFlags.ILOnly) == 0 || header.ManagedNativeHeaderDirectory.Size > 0))
            {
                return "it holds code compiled ahead for one kind of processor, as a ReadyToRun or mixed-mode build does; "
                    + "build the module as a plain class library";
            }

            if (!image.GetMetadataReader().IsAssembly)
            {
                return "it is not a compiled assembly";
            }
        }
        catch (BadImageFormatException)
        {
            return "it is not a compiled assembly";
        }

        return DamageOf(module);
    }

    /// <summary>
    /// A file of the right length can still be damaged inside, as by a disk or a copy that wrote zeros: the readers then fail
    /// wherever they meet it, in the middle of play, in words of their own. Read every part of the code once, as loading would.
    /// </summary>
    private static string? DamageOf(byte[] module)
    {
        const string Damaged = "it is damaged inside: its compiled code does not read whole";
        try
        {
            using var read = ModuleDefinition.ReadModule(
                new MemoryStream(module, writable: false), new ReaderParameters(ReadingMode.Immediate));
            bool whole = read.GetTypeReferences().All(type => type.Name.Length > 0)
                && read.GetMemberReferences().All(member => member.DeclaringType is not null && member.Name.Length > 0)
                && read.GetTypes().All(IsWhole);
            return whole ? null : Damaged;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return Damaged;
        }
    }

    private static bool IsWhole(TypeDefinition type) =>
        type.Name.Length > 0
        && type.Interfaces.All(implemented => implemented.InterfaceType is not null)
        && type.Fields.All(field => field.FieldType is not null)
        && type.Methods.All(method => method.ReturnType is not null
            && method.Parameters.All(parameter => parameter.ParameterType is not null)
            && (!method.HasBody || IsWhole(method.Body)));

    /// <summary>Every operand that names something names it, and the code cannot run off its end.</summary>
    private static bool IsWhole(MethodBody body) =>
        body.Instructions is [.., { OpCode.FlowControl: FlowControl.Return or FlowControl.Throw or FlowControl.Branch }]
        && body.Instructions.All(instruction => instruction.OpCode.OperandType switch
        {
            OperandType.InlineNone => true,
            OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok
                or OperandType.InlineSig or OperandType.InlineString => instruction.Operand is not null,
            _ => true,
        });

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
