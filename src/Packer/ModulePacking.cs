/*
 * Turns a compiled assembly into a bundle with one entry. Pack stops with a PackException when the
 * file is missing or ModuleImage finds a fault in it, and only then wraps the bytes, enciphered if
 * asked.
 */
namespace Kiv.Packer;

/// <summary>Makes the hot-fix module the asset "Hotfix" of the bundle "Patch".</summary>
internal static class ModulePacking
{
    public const string BundleFile = "patch.rz";
    private const string AssetPath = "Patch/Hotfix.bytes";

    public static PackedBundle Pack(string assemblyPath, bool encipher)
    {
        if (!File.Exists(assemblyPath))
        {
            throw new PackException([$"{assemblyPath}: there is no such file; name the module's compiled assembly"]);
        }

        byte[] module = File.ReadAllBytes(assemblyPath);
        if (ModuleImage.FaultOf(module) is { } fault)
        {
            throw new PackException([$"{assemblyPath}: {fault}"]);
        }

        // The importer is looked up by the asset path's ending, .bytes, not by that of the
        // assembly.
        var item = new ContentItem(assemblyPath, AssetPath, BundleFile, Importers.For(AssetPath)!);
        var entry = new BundleEntry(AssetPath, AssetFormats.Bytes, encipher ? FileHelper.FileEncode(module) : module);
        return new PackedBundle(BundleFile, [(item, entry)]);
    }
}
