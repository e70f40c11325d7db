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
/// to, of the host assemblies, of the rebaser and of the adaptors. It is written only for a module that has loaded and passed the
/// checks at load, so a module that is refused leaves none and is refused again at the next start. Anything else, and any entry
/// that is damaged or cut short, is rebased afresh and the entry replaced in one step. Losing the file costs one rewrite.
/// </remarks>
internal static class RebasedModuleCache
{
    public const string FolderName = "cache";
    public const string FileName = "module.rebased";

    private const int Version = 2;

    /// <summary>Null when the engine has no persistent folder, as in a tool.</summary>
    public static string? EntryPath =>
        App.PersistentFolder.Length == 0 ? null : Path.Combine(App.PersistentFolder, FolderName, FileName);

    /// <summary>Where the rebased module of these bytes on this host is kept; null when nothing can be kept.</summary>
    public static Entry? For(byte[] module, IReadOnlyList<AdaptorBase> adaptors) =>
        EntryPath is { } path && HostOf(module, adaptors) is { } host ? new Entry(path, host, module) : null;

    /// <summary>The whole of a module's bytes, which both the key and the rebaser read.</summary>
    public static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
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
            // The host assemblies are named even when the module does not name them, since the checks at load look into them.
            List<Assembly> named = [typeof(object).Assembly, typeof(ModuleRebaser).Assembly, typeof(Mono.Cecil.ModuleDefinition).Assembly,
                typeof(SceneObject).Assembly, .. adaptors.Select(adaptor => adaptor.AdaptorType.Assembly)];
            foreach (AssemblyReferenceHandle handle in metadata.AssemblyReferences)
            {
                named.Add(AssemblyLoadContext.Default.LoadFromAssemblyName(metadata.GetAssemblyReference(handle).GetAssemblyName()));
            }

            foreach (Assembly assembly in named.Distinct())
            {
                host.Append(assembly.FullName).Append(' ').Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Damaged bytes can make the reader throw nearly anything; the check at load says in its own words what is wrong.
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
            // Only this cache writes here, so a folder in the entry's place is nobody's, and would cost every start a rewrite.
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }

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

    /// <summary>The entry for one module on this host.</summary>
    public sealed class Entry(string path, byte[] host, byte[] module)
    {
        /// <summary>The kept rebased module; null when there is none for exactly these bytes on this host, or it is damaged.</summary>
        public MemoryStream? Read() => RebasedModuleCache.Read(path, host, module);

        /// <summary>Keeps the rebased module. Only for one that has loaded and passed every check at load.</summary>
        public void Write(ReadOnlySpan<byte> rebased) => RebasedModuleCache.Write(path, host, module, rebased);
    }
}
