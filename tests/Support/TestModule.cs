using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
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

    /// <summary>The module damaged in one of the ways that a disk, a copy or a wrong build leaves it, each named by the case.</summary>
    public static byte[] Damaged(string how)
    {
        byte[] module = File.ReadAllBytes(Path);
        switch (how)
        {
            case "zeroed in the middle":
                Array.Clear(module, module.Length / 3, module.Length / 3);
                return module;
            case "enciphered, then zeroed in the middle":
                byte[] enciphered = FileHelper.FileEncode(module);
                Array.Clear(enciphered, enciphered.Length / 3, enciphered.Length / 3);
                return enciphered;
            case "compiled ahead":
                // As a ReadyToRun build leaves the runtime header: not IL only but a library of native code, with the native header.
                int header;
                using (var image = new PEReader(new MemoryStream(module, writable: false)))
                {
                    header = image.PEHeaders.CorHeaderStartOffset;
                }

                BinaryPrimitives.WriteInt32LittleEndian(module.AsSpan(header + 16), (int)CorFlags.ILLibrary);
                BinaryPrimitives.WriteInt32LittleEndian(module.AsSpan(header + 68), 196);
                return module;
            case "one byte":
                return "M"u8.ToArray();
            case "empty":
                return [];
            default:
                throw new ArgumentException($"No such damage: {how}", nameof(how));
        }
    }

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
