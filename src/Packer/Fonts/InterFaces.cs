using System.Reflection.PortableExecutable;

namespace Kiv.Packer;

/// <summary>
/// The faces of the Inter font, taken from the package that the build downloads and puts beside the packer.
/// The package's assembly is only read as a file, never loaded.
/// </summary>
public static class InterFaces
{
    private static readonly Lazy<Dictionary<string, byte[]>> s_faces = new(ReadAll);

    public static IEnumerable<string> Names => s_faces.Value.Keys;

    /// <summary>The TrueType file of a face, such as "Inter-SemiBold"; null if there is no such face.</summary>
    public static byte[]? Find(string name) => s_faces.Value.GetValueOrDefault(name);

    private static Dictionary<string, byte[]> ReadAll()
    {
        using var assembly = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Inter.faces")));
        int address = assembly.PEHeaders.CorHeader!.ResourcesDirectory.RelativeVirtualAddress;

        // Its one resource, after the length that every resource begins with, is an index and then the files.
        byte[] resource = [.. assembly.GetSectionData(address).GetContent().AsSpan()[sizeof(int)..]];
        using var index = new BinaryReader(new MemoryStream(resource));
        int filesStart = sizeof(int) + index.ReadInt32();
        (int _, int count) = (index.ReadInt32(), index.ReadInt32());
        Dictionary<string, byte[]> faces = [];
        for (int file = 0; file < count; file++)
        {
            (string path, int offset, int size) = (index.ReadString(), index.ReadInt32(), index.ReadInt32());
            if (path.EndsWith(".ttf", StringComparison.Ordinal))
            {
                faces[Path.GetFileNameWithoutExtension(path)] = resource.AsSpan(filesStart + offset, size).ToArray();
            }
        }

        return faces;
    }
}
