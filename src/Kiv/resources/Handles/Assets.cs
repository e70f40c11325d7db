using System.Collections;

namespace Kiv;

/// <summary>Keeps one handle for each asset path, and each frame unloads the handles and bundles that nobody holds.</summary>
public partial class Assets : SceneComponent
{
    private static readonly List<Asset> s_assets = [];
    private static readonly Dictionary<string, Asset> s_assetsByPath = [];
    private static readonly HashSet<string> s_ignoreList = [];

    static Assets() => StaticState.OnReset(() =>
    {
        instance = null;
        manifest.Init();
        s_assets.Clear();
        s_assetsByPath.Clear();
        s_ignoreList.Clear();
    });

    /// <summary>Every handle, in order of creation.</summary>
    public static IReadOnlyList<Asset> assets => s_assets;

    public static Asset Load<T>(string path)
        where T : EngineObject => Load(path, typeof(T));

    public static Asset Load(string path, Type type) => Acquire(path, type, static (path, type) => new BundleAsset(path, type));

    public static Asset LoadAsync<T>(string path)
        where T : EngineObject => LoadAsync(path, typeof(T));

    public static Asset LoadAsync(string path, Type type) => Acquire(path, type, static (path, type) => new BundleAssetAsync(path, type));

    public static Asset LoadAll(string path, Type type) => Acquire(path, type, static (path, type) => new BundleAllAsset(path, type));

    public static Asset LoadScene(string path) => Acquire(path, typeof(EngineObject), static (path, type) => new SceneAsset(path, type));

    public static Asset LoadSceneAsync(string path) =>
        Acquire(path, typeof(EngineObject), static (path, type) => new SceneAssetAsync(path, type));

    public static void Unload(Asset handle) => handle.Release();

    /// <summary>Exempts a path from unloading. When it names a bundle, the names of that bundle's dependencies are added too.</summary>
    public static void Add2IgnoreList(string path)
    {
        if (Bundles.manifest is { } bundles)
        {
            s_ignoreList.UnionWith([.. bundles.DependenciesOf(path), path]);
        }
    }

    public static void RemoveFromIgnoreList(string path) => s_ignoreList.Remove(path);

    public static void RemoveAllIgnore() => s_ignoreList.Clear();

    public static bool IsIgnoreRes(string path) => s_ignoreList.Contains(path);

    /// <summary>The per-frame pass.</summary>
    public static void Update()
    {
        for (int index = 0; index < s_assets.Count; index++)
        {
            Asset handle = s_assets[index];
            if (!handle.Update() && handle.references <= 0 && (handle.IsStale || !IsIgnoreRes(handle.assetPath ?? "")))
            {
                s_assets.RemoveAt(index--);
                Discard(handle);
            }
        }

        Bundles.Update();
    }

    /// <summary>A frame routine that frees the memory of everything that is no longer referred to.</summary>
    public static IEnumerator GC()
    {
        yield return null;
        System.GC.Collect();
    }

    protected override void OnFrame() => Update();

    private static Asset Acquire(string path, Type type, Func<string, Type, Asset> create)
    {
        // A handle from before a reload is not revived: its old holders would go on to release what the new ones hold.
        if (!s_assetsByPath.TryGetValue(path, out Asset? handle) || handle.IsStale)
        {
            s_assets.Add(s_assetsByPath[path] = handle = create(path, type));
            if (handle is BundleAllAsset)
            {
                handle.LoadAll();
            }
            else
            {
                handle.Load();
            }
        }

        handle.Retain();
        return handle;
    }

    private static void Discard(Asset handle)
    {
        string path = handle.assetPath ?? "";
        if (s_assetsByPath.GetValueOrDefault(path) == handle)
        {
            s_assetsByPath.Remove(path);
        }

        EngineLog.Info($"卸载包 {path}");
        handle.Unload();
    }
}
