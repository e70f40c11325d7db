using Mono.Cecil;

namespace Kiv.Testing;

/// <summary>The module that tests/TestModule builds, as it is or with a change.</summary>
public static class TestModule
{
    public static string Path { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "TestModule.dll");

    /// <summary>Starts a new host with the module, without bundles and without calling its entry.</summary>
    public static HotfixManager Load()
    {
        HotfixManager.Instance.Initialize();
        HotfixManager.Instance.InitApp(File.ReadAllBytes(Path), null);
        return HotfixManager.Instance;
    }

    /// <summary>
    /// Replaces the module in the bundle file with these bytes, which the packer would refuse: a module damaged after packing, as
    /// a download cut short or a broken disk would leave it.
    /// </summary>
    public static void Damage(string bundleFile, byte[] module) =>
        File.WriteAllBytes(bundleFile, BundleArchive.Write([new BundleEntry("Patch/Hotfix.bytes", AssetFormats.Bytes, module)]));

    public static byte[] Changed(Action<ModuleDefinition> change)
    {
        using var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(AppContext.BaseDirectory);
        using var module = ModuleDefinition.ReadModule(Path, new ReaderParameters { AssemblyResolver = resolver, InMemory = true });
        change(module);
        using var bytes = new MemoryStream();
        module.Write(bytes);
        return bytes.ToArray();
    }
}
