/*
 * Runs a pack in stages: list and place the sources, import them, load the bundles on trial, then
 * compress, describe and write. Mistakes gather in one shared object, so a single run can report
 * many; ImportStage throws on them after importing, and ThrowIfAny here stops on those that the
 * trial adds. The manifests come after all other output, since they hash it.
 */
using System.IO.Compression;

namespace Kiv.Packer;

/// <summary>Turns a content folder and a module into bundles and their manifests.</summary>
public static class ContentPacker
{
    /// <summary>Nothing is written until everything has been imported and checked.</summary>
    /// <exception cref="PackException">The content has mistakes.</exception>
    public static PackResult Pack(PackOptions options)
    {
        var mistakes = new Mistakes();
        var cache = new WorkCache(options.CacheFolder);
        var content = new ContentFolder(options.ContentFolder);
        var layout = new ContentLayout(content, mistakes);
        LevelList.Check(content, layout.Items, mistakes);
        var import = new ImportStage(content, cache, mistakes);
        List<PackedBundle> bundles = import.Run(layout.Items);
        TrialLoad.Run(bundles, mistakes);
        mistakes.ThrowIfAny();
        if (options.Module is not null)
        {
            bundles.Add(ModulePacking.Pack(options.Module, options.Encipher));
        }

        Parallel.ForEach(bundles, bundle => bundle.Compress(cache));
        var output = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        bundles.ForEach(bundle => output[bundle.FileName] = bundle.Bytes);
        foreach ((string name, string source) in layout.LooseFiles)
        {
            output[name] = content.Read(source);
        }

        // Built-in bundles are left out of the bundle lists, yet stay in output, so meta.json
        // still names them.
        Manifests.AddTo(output, [.. bundles.Where(bundle => !bundle.IsBuiltIn)], options.Version);
        List<string> written = OutputFolder.Write(options.OutputFolder, output);
        if (options.Package is not null)
        {
            // Stored without compression, as the bundles were compressed above.
            byte[] package = BundleArchive.Zip(output.Select(file => ("assets/" + file.Key, file.Value)), CompressionLevel.NoCompression);
            OutputFolder.ReplaceIfDifferent(options.Package, package);
        }

        import.KeepTold();
        return new PackResult(output.Count, import.Imported, written, import.Notes);
    }
}
