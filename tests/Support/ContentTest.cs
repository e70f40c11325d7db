using System.Text;
using Kiv.Packer;

namespace Kiv.Testing;

/// <summary>An engine test with a small content folder of its own, which goes through the real packer and the real loaders.</summary>
public abstract class ContentTest : EngineTest
{
    protected ContentTest() => Directory.CreateDirectory(SourceFolder);

    protected string SourceFolder => Path.Combine(Scratch, "source");

    /// <summary>Packs the source folder into the application's content folder. Vary it with a <c>with</c> expression.</summary>
    protected PackOptions Packing => new(SourceFolder, App.ContentFolder) { CacheFolder = Path.Combine(Scratch, "cache") };

    /// <summary>A plain square picture.</summary>
    protected static string Svg(int side = 8, string fill = "#ff0000", string attributes = "") =>
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{side}" height="{side}" {attributes}>
          <rect width="{side}" height="{side}" fill="{fill}"/>
        </svg>
        """;

    /// <param name="path">Below the source folder, such as "Audio/click.wav".</param>
    protected void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    protected void Write(string path, byte[] bytes)
    {
        string file = Path.Combine(SourceFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    protected PackResult Pack(PackOptions? options = null) => ContentPacker.Pack(options ?? Packing);

    /// <summary>Packs, then brings the resource layers up as start-up does, so that <see cref="AssetBundleManager"/> can load.</summary>
    protected void PackAndStart(EnumI18nType language = EnumI18nType.kDefault)
    {
        Pack();
        StartResources(language);
    }

    protected static void StartResources(EnumI18nType language = EnumI18nType.kDefault)
    {
        PathHelper.Init(language);
        SingletonHost.GetObject().GetOrAdd<AssetBundleManager>();
        AssetBundleManager.Initialize();
    }

    /// <summary>Packs the sources as they are now into the data folder, as an update leaves them, and reloads the resource layers.</summary>
    protected void UpdateAndReload()
    {
        Pack(Packing with { OutputFolder = PathHelper.DataPath });
        PathHelper.PurgeCachedEntries();
        bool isReloaded = false;
        AssetBundleManager.ResetManifestAsset(() => isReloaded = true);
        StepUntil(() => isReloaded);
    }
}
