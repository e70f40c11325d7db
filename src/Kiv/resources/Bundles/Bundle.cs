namespace Kiv;

/// <summary>A reference-counted bundle, loaded from its file at once.</summary>
public class Bundle(string url, BundleHash hash) : AssetLogger
{
    private BundleFile? _assetBundle;

    /// <summary>Never clamped, so it can fall below zero.</summary>
    public int references { get; set; }

    /// <summary>Null while the bundle is sound.</summary>
    public virtual string? error { get; set; }

    /// <summary>The bundles that this one holds a reference on.</summary>
    public List<Bundle> dependencies { get; } = [];

    public string path { get; set; } = url;

    public string name { get; set; } = "";

    public BundleHash version { get; } = hash;

    public virtual float progress => 1;

    public virtual bool isDone => true;

    public virtual BundleFile? assetBundle => _assetBundle;

    private BundleFile? SoundFile => error is null ? assetBundle : null;

    public void Load() => OnLoad();

    public void Unload() => OnUnload();

    public T? LoadAsset<T>(string assetName)
        where T : EngineObject => (T?)LoadAsset(assetName, typeof(T));

    public EngineObject? LoadAsset(string assetName, Type assetType) => SoundFile?.Load(assetName, assetType);

    public ObjectRequest? LoadAssetAsync(string assetName, Type assetType) => SoundFile?.LoadAsync(assetName, assetType);

    /// <summary>Every object of the bundle, whatever the name.</summary>
    public EngineObject[]? LoadAllAssets(string assetName) => SoundFile?.LoadAll();

    public void Retain() => references++;

    public void Release() => references--;

    protected virtual void OnLoad()
    {
        _assetBundle = path.Length == 0 ? null : BundleFile.Open(path);
        if (_assetBundle is null)
        {
            error = path + " LoadFromFile failed.";
        }
    }

    protected virtual void OnUnload()
    {
        _assetBundle?.Unload();
        _assetBundle = null;
    }
}
