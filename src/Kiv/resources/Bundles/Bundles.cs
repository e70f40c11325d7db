using System.Collections;

namespace Kiv;

/// <summary>Loads each bundle once, with its dependencies, shares it by reference count, and unloads it when nobody holds it.</summary>
public static class Bundles
{
    internal const string TextManifestBundle = "manifest" + Utility.SUFFIX;

    private static readonly string[] s_webSchemes = ["http://", "https://", "file://", "ftp://"];
    private static readonly BundleHash s_platformBundleVersion = new(1, 0, 0, 0);
    private static readonly OrderedDictionary<string, Bundle> s_bundles = [];
    private static readonly List<Bundle> s_unreferenced = [];

    static Bundles()
    {
        StaticState.OnReset(() =>
        {
            ClearCahe();
            Prepare("");
            overrideBaseDownloadingURL = null;
        });
        Leftovers.Register(
            typeof(Bundles),
            [nameof(overrideBaseDownloadingURL)],
            ownership => overrideBaseDownloadingURL = ownership.Without(overrideBaseDownloadingURL));
    }

    /// <summary>Gives another data path for a bundle, or null to leave the choice to the next override.</summary>
    public delegate string? OverrideDataPathDelegate(string bundleName);

    public static event OverrideDataPathDelegate? overrideBaseDownloadingURL;

    /// <summary>Variant names in order of preference.</summary>
    public static string[] activeVariants { get; set; } = [];

    public static string dataPath { get; set; } = "";

    public static BundleManifest? manifest { get; set; }

    public static IReadOnlyDictionary<string, Bundle> bundles => s_bundles;

    /// <summary>Counts the times that all bundles were unloaded under their holders.</summary>
    internal static int Generation { get; private set; }

    /// <summary>Loads the platform bundle, which is held from then on, and takes the manifest from it.</summary>
    public static bool Initialize(string path)
    {
        Prepare(path);
        return TakeManifest(LoadPlatformBundle(inBackground: false));
    }

    /// <summary>A frame routine that does the same and then hands over the text manifest's bundle. On a failure it just ends.</summary>
    public static IEnumerator InitializeAsync(string path, Action<Bundle>? onComplete)
    {
        Prepare(path);
        Bundle platform = LoadPlatformBundle(inBackground: true);
        yield return platform;
        if (TakeManifest(platform) && LoadAsync(TextManifestBundle) is { } bundle)
        {
            yield return bundle;
            if (bundle.error is null)
            {
                onComplete?.Invoke(bundle);
            }
        }
    }

    /// <summary>Takes one reference, which the caller gives back. Null before the manifest is loaded.</summary>
    public static Bundle? Load(string assetBundleName) => LoadListed(assetBundleName, inBackground: false);

    /// <inheritdoc cref="Load"/>
    public static Bundle? LoadAsync(string assetBundleName) => LoadListed(assetBundleName, inBackground: true);

    public static void Unload(Bundle bundle) => bundle.Release();

    public static void UnloadDependencies(Bundle bundle)
    {
        bundle.dependencies.ForEach(Unload);
        bundle.dependencies.Clear();
    }

    /// <summary>The most preferred variant of a bundle, or its own name when it has none.</summary>
    public static string RemapVariantName(string assetBundleName)
    {
        const int Inactive = int.MaxValue - 1;
        static int FitOf(string name) => Array.IndexOf(activeVariants, name.Split('.')[1]) is >= 0 and int fit ? fit : Inactive;

        string prefix = assetBundleName.Split('.')[0] + ".";
        string? chosen = manifest?.Variants.Where(name => name.StartsWith(prefix, StringComparison.Ordinal)).MinBy(FitOf);
        if (chosen is not null && FitOf(chosen) == Inactive)
        {
            EngineLog.Warning("Ambigious asset bundle variant chosen because there was no matching active variant: " + chosen);
        }

        return chosen ?? assetBundleName;
    }

    /// <summary>The per-frame pass. A dependency that it lets go of is unloaded by the next one.</summary>
    public static void Update()
    {
        foreach (Bundle bundle in s_bundles.Values)
        {
            if (bundle.references <= 0 && bundle.isDone)
            {
                s_unreferenced.Add(bundle);
            }
        }

        s_unreferenced.ForEach(Discard);
        s_unreferenced.Clear();
    }

    /// <summary>Unloads every bundle, whoever holds it.</summary>
    public static void ClearCahe()
    {
        Generation++;
        Array.ForEach([.. s_bundles.Values], Discard);
    }

    public static string GetDataPath(string bundleName)
    {
        foreach (OverrideDataPathDelegate pathOverride in Delegate.EnumerateInvocationList(overrideBaseDownloadingURL))
        {
            if (pathOverride(bundleName) is { } path)
            {
                return path;
            }
        }

        return dataPath;
    }

    internal static Bundle Create(string url, BundleHash version, bool inBackground) =>
        s_webSchemes.Any(scheme => url.StartsWith(scheme, StringComparison.Ordinal)) ? new BundleWWW(url, version)
        : inBackground ? new BundleAsync(url, version)
        : new Bundle(url, version);

    private static void Prepare(string path) => (activeVariants, dataPath, manifest) = ([], path, null);

    private static bool TakeManifest(Bundle platform) =>
        (manifest = platform.LoadAsset<BundleManifest>(BundleManifest.AssetName)) is not null;

    private static Bundle LoadPlatformBundle(bool inBackground) =>
        Acquire(Utility.GetPlatformName(), s_platformBundleVersion, [], inBackground);

    private static Bundle? LoadListed(string name, bool inBackground)
    {
        name = RemapVariantName(name);
        return manifest is null ? null : Acquire(name, manifest.HashOf(name), manifest.DependenciesOf(name), inBackground);
    }

    private static Bundle Acquire(string name, BundleHash version, IReadOnlyList<string> dependencies, bool inBackground)
    {
        if (!s_bundles.TryGetValue(name, out Bundle? bundle))
        {
            bundle = Create(PathHelper.FullPathForFileName(name).FullPath, version, inBackground);
            bundle.name = name;

            // Registered before its dependencies are loaded, so that a cycle among them ends here.
            s_bundles.Add(name, bundle);
            bundle.Load();
            foreach (string dependency in dependencies)
            {
                bundle.dependencies.Add(LoadListed(dependency, inBackground)!);
            }
        }

        bundle.Retain();
        return bundle;
    }

    private static void Discard(Bundle bundle)
    {
        s_bundles.Remove(bundle.name);
        bundle.Unload();
        UnloadDependencies(bundle);
    }
}
