namespace Kiv.Packer;

/// <summary>Makes the hot-fix module the asset "Hotfix" of the bundle "Patch".</summary>
internal static class ModulePacking
{
    public const string BundleFile = "patch.rz";
    private const string AssetPath = "Patch/Hotfix.bytes";

    public static PackedBundle Pack(string assemblyPath, bool encipher)
    {
        byte[] module = File.Exists(assemblyPath) ? File.ReadAllBytes(assemblyPath) : [];
        if (ModuleImage.FaultOf(module) is { } fault)
        {
            // Whatever does not even begin as a program is most likely the wrong file named.
            string problem = module.AsSpan().StartsWith("MZ"u8) ? fault : "expected the module's compiled assembly";
            throw new PackException([$"{assemblyPath}: {problem}"]);
        }

        var item = new ContentItem(assemblyPath, AssetPath, BundleFile, Importers.For(AssetPath)!);
        var entry = new BundleEntry(AssetPath, AssetFormats.Bytes, encipher ? FileHelper.FileEncode(module) : module);
        return new PackedBundle(BundleFile, [(item, entry)]);
    }
}
