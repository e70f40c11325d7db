namespace Kiv;

/// <summary>The resource manager's two caches: handles by the names that they were asked for by, and objects of whole bundles.</summary>
public class BaseAsssetBundleManager : SceneComponent
{
    protected static readonly Dictionary<string, Dictionary<string, Asset>> s_loadedAssets = [];
    protected static readonly Dictionary<string, Dictionary<string, EngineObject>> s_loadedTexture = [];

    static BaseAsssetBundleManager() => StaticState.OnReset(ClearCaches);

    /// <summary>The asset's name is taken in any case.</summary>
    public static void AddAsset(string rawPath, string assetName, Asset? asset) =>
        Store(s_loadedAssets, rawPath, assetName.ToLowerInvariant(), asset);

    public static Asset? GetAsset(string assetBundleName, string assetName) =>
        s_loadedAssets.GetValueOrDefault(assetBundleName)?.GetValueOrDefault(assetName.ToLowerInvariant());

    /// <summary>The object's name is taken exactly.</summary>
    public static void AddTexture(string rawPath, string assetName, EngineObject? texture) =>
        Store(s_loadedTexture, rawPath, assetName, texture);

    public static T? GetTexture<T>(string assetBundleName, string assetName)
        where T : EngineObject =>
        s_loadedTexture.GetValueOrDefault(assetBundleName)?.GetValueOrDefault(assetName) is T found && found.Exists() ? found : null;

    private protected static void ClearCaches()
    {
        s_loadedAssets.Clear();
        s_loadedTexture.Clear();
    }

    private static void Store<T>(Dictionary<string, Dictionary<string, T>> cache, string rawPath, string name, T? value)
        where T : class
    {
        if (value is not null)
        {
            cache.TryAdd(rawPath, []);
            cache[rawPath][name] = value;
        }
    }
}
