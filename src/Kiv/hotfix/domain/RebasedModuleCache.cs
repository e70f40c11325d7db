using System.Buffers.Binary;
using System.IO.Hashing;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;
using System.Text;

namespace Kiv;

/// <summary>
/// Keeps the last rebased module in the persistent folder, beside the exact bytes that it was made from, so that the next start
/// can load it without rewriting the module again. The rewrite costs more than anything else between the boot scene and the menu.
/// </summary>
/// <remarks>
/// An entry serves only the very same module bytes on the very same host: the same builds of the assemblies that the module refers
/// to, of the rebaser and of the adaptors. Anything else, and any entry that is damaged or cut short, is rebased afresh and the
/// entry replaced in one step. Losing the file costs one rewrite.
/// </remarks>
internal static class RebasedModuleCache
{
    public const string FolderName = "cache";
    public const string FileName = "module.rebased";

    private const int Version = 1;

    /// <summary>Null when the engine has no persistent folder, as in a tool.</summary>
    public static string? EntryPath =>
        App.PersistentFolder.Length == 0 ? null : Path.Combine(App.PersistentFolder, FolderName, FileName);

    /// <summary>The rebased module, from the entry when it was made from these bytes on this host, else from the rebaser.</summary>
    public static MemoryStream Rebase(Stream moduleBytes, IReadOnlyList<AdaptorBase> adaptors)
    {
        byte[] module = ReadAll(moduleBytes);
        string? path = EntryPath;
        byte[]? host = path is null ? null : HostOf(module, adaptors);
        if (path is not null && host is not null && Read(path, host, module) is { } cached)
        {
            return cached;
        }

        MemoryStream rebased = new ModuleRebaser(adaptors).Rebase(new MemoryStream(module, writable: false));
        if (path is not null && host is not null)
        {
            Write(path, host, module, rebased.GetBuffer().AsSpan(0, (int)rebased.Length));
        }

        return rebased;
    }

    /// <summary>
    /// What the rewrite depends on besides the module: each assembly that it names, the runtime, the rebaser and the adaptors, each
    /// by the identity that its build gave it. Null when the module cannot be read that far; the rebaser then says what is wrong.
    /// </summary>
    internal static byte[]? HostOf(byte[] module, IReadOnlyList<AdaptorBase> adaptors)
    {
        var host = new StringBuilder().Append(Version).Append('\n');
        try
        {
            using var image = new PEReader(new MemoryStream(module, writable: false));
            MetadataReader metadata = image.GetMetadataReader();
            List<Assembly> named = [typeof(object).Assembly, typeof(ModuleRebaser).Assembly, typeof(Mono.Cecil.ModuleDefinition).Assembly];
            foreach (AssemblyReferenceHandle handle in metadata.AssemblyReferences)
            {
                named.Add(AssemblyLoadContext.Default.LoadFromAssemblyName(metadata.GetAssemblyReference(handle).GetAssemblyName()));
            }

            foreach (Assembly assembly in named)
            {
                host.Append(assembly.FullName).Append(' ').Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
            }
        }
        catch (Exception exception) when (exception is BadImageFormatException or InvalidOperationException or IOException)
        {
            return null;
        }

        foreach (AdaptorBase adaptor in adaptors)
        {
            host.Append(adaptor.AdaptorType.AssemblyQualifiedName).Append(" for ").Append(adaptor.BaseCLRType?.FullName).Append('\n');
        }

        return Encoding.UTF8.GetBytes(host.ToString());
    }

    /// <summary>The rebased module of the entry; null when there is none for exactly these, or it is damaged.</summary>
    internal static MemoryStream? Read(string path, ReadOnlySpan<byte> host, ReadOnlySpan<byte> module)
    {
        byte[] entry;
        try
        {
            entry = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The sum comes last, so an entry cut short anywhere fails it.
        if (entry.Length < sizeof(uint) || Crc32.HashToUInt32(entry.AsSpan(0, entry.Length - sizeof(uint)))
            != BinaryPrimitives.ReadUInt32LittleEndian(entry.AsSpan(entry.Length - sizeof(uint))))
        {
            return null;
        }

        ReadOnlySpan<byte> parts = entry.AsSpan(0, entry.Length - sizeof(uint));
        int offset = 0;
        if (!TakePart(parts, ref offset, out Range hostPart) || !parts[hostPart].SequenceEqual(host)
            || !TakePart(parts, ref offset, out Range modulePart) || !parts[modulePart].SequenceEqual(module)
            || !TakePart(parts, ref offset, out Range rebasedPart) || offset != parts.Length)
        {
            return null;
        }

        (int rebasedStart, int rebasedLength) = rebasedPart.GetOffsetAndLength(parts.Length);
        return new MemoryStream(entry, rebasedStart, rebasedLength, writable: false);
    }

    /// <summary>Replaces the entry in one step. A folder that cannot be written only costs the next start its shortcut.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> host, ReadOnlySpan<byte> module, ReadOnlySpan<byte> rebased)
    {
        byte[] entry = new byte[(3 * sizeof(int)) + host.Length + module.Length + rebased.Length + sizeof(uint)];
        int offset = 0;
        Put(host);
        Put(module);
        Put(rebased);
        BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(offset), Crc32.HashToUInt32(entry.AsSpan(0, offset)));
        try
        {
            AtomicFile.Write(path, file => file.Write(entry));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The rebased module could not be kept for the next start: {exception.Message}");
        }

        void Put(ReadOnlySpan<byte> part)
        {
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(offset), part.Length);
            part.CopyTo(entry.AsSpan(offset + sizeof(int)));
            offset += sizeof(int) + part.Length;
        }
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Takes the next length-prefixed part, refusing a length that would run past the end.</summary>
    private static bool TakePart(ReadOnlySpan<byte> parts, ref int offset, out Range part)
    {
        part = default;
        if (parts.Length - offset < sizeof(int))
        {
            return false;
        }

        int start = offset + sizeof(int), length = BinaryPrimitives.ReadInt32LittleEndian(parts[offset..]);
        if (length < 0 || length > parts.Length - start)
        {
            return false;
        }

        (part, offset) = (start..(start + length), start + length);
        return true;
    }
}
