namespace Kiv;

public partial class Assets
{
    private static Assets? instance;

    public static Manifest manifest { get; } = new();

    public static string[] allAssetNames => manifest.allAssets;

    public static string[] allBundleNames => manifest.allBundles;

    public static string GetBundleName(string assetPath) => manifest.GetBundleName(assetPath);

    public static string GetAssetName(string assetPath) => manifest.GetAssetName(assetPath);

    public static bool Initialize()
    {
        CheckInstance();
        return InitializeBundle();
    }

    /// <summary>Reads the manifests over several frames. When one is missing, <paramref name="onComplete"/> is never called.</summary>
    public static void InitializeAsync(Action? onComplete)
    {
        CheckInstance();
        instance!.InitializeBundleAsync(onComplete);
    }

    public static void CheckInstance()
    {
        if (!instance.Exists())
        {
            var owner = new SceneObject("Assets");
            owner.KeepAcrossScenes();
            instance = owner.Add<Assets>();
        }
    }

    /// <summary>Unloads every bundle and reads the manifests that are on disk now.</summary>
    /// <exception cref="UnreadableFileException">One of them is missing or damaged.</exception>
    public static bool InitializeBundle()
    {
        Bundles.ClearCahe();
        string path = FindPlatformBundle();
        EngineLog.Warning("#########InitBundle: " + path);
        if (!Bundles.Initialize(path))
        {
            throw new UnreadableFileException(path, "bundle manifest not exist.");
        }

        Bundle? texts = Bundles.Load(Bundles.TextManifestBundle);
        if (texts is not { error: null })
        {
            throw new UnreadableFileException(texts?.path ?? "", "assets manifest not exist.");
        }

        try
        {
            ReadTextManifest(texts);
        }
        catch (InvalidDataException fault)
        {
            throw new UnreadableFileException(texts.path, fault.Message, fault);
        }

        return true;
    }

    public void InitializeBundleAsync(Action? onComplete) => StartRoutine(Bundles.InitializeAsync(FindPlatformBundle(), bundle =>
    {
        ReadTextManifest(bundle);
        onComplete?.Invoke();
    }));

    private static string FindPlatformBundle()
    {
        string path = PathHelper.FullPathForFileName(Utility.GetPlatformName()).FullPath;
        if (path.Length == 0)
        {
            EngineLog.Info($"Could not load {Utility.GetPlatformName()}");
        }

        return path;
    }

    private static void ReadTextManifest(Bundle bundle)
    {
        if (bundle.LoadAsset<TextResource>("Manifest.txt") is { } text)
        {
            using var reader = new StringReader(text.Text);
            manifest.Load(reader);
            bundle.Release();
            text.DestroyNow();
        }
    }
}
