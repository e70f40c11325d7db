namespace Kiv;

/// <summary>The text manifest, which says what bundle holds each asset path: a "bundle:" line, then its paths, one to a line.</summary>
public class Manifest
{
    private static readonly Dictionary<string, int> amap = [];
    private static readonly Dictionary<string, List<int>> bmap = [];

    static Manifest() => StaticState.OnReset(ClearMaps);

    public string[] allAssets { get; private set; } = [];

    public string[] allBundles { get; private set; } = [];

    public void Init()
    {
        ClearMaps();
        allAssets = allBundles = [];
    }

    public void Load(TextReader reader)
    {
        Init();
        List<string> bundles = [];
        List<string> assets = [];
        while (reader.ReadLine() is { } line)
        {
            if (line.Split(':') is [string bundle, _, ..])
            {
                bundles.Add(bundle);
                if (!bmap.TryAdd(bundle, []))
                {
                    EngineLog.Error("发现重复的包名字，需要检查：" + bundle);
                }
            }
            else if (line.Length > 0)
            {
                string path = line.TrimStart('\t');
                string current = bundles.Count > 0
                    ? bundles[^1]
                    : throw new InvalidDataException($"The manifest lists {path} in no bundle.");
                bmap[current].Add(assets.Count);
                amap[path] = bundles.Count - 1;
                assets.Add(path);
            }
        }

        (allBundles, allAssets) = ([.. bundles], [.. assets]);
    }

    /// <summary>Empty for a path that is not listed.</summary>
    public string GetBundleName(string assetPath) => amap.TryGetValue(assetPath, out int index) ? allBundles[index] : "";

    public string GetAssetName(string assetPath) => BundleEntry.FileNameOf(assetPath);

    public bool ContainsBundle(string bundle) => bmap.ContainsKey(bundle);

    public bool ContainsAsset(string assetPath) => amap.ContainsKey(assetPath);

    public string[] GetBundleAssets(string bundleName) => [.. bmap[bundleName].Select(index => allAssets[index])];

    private static void ClearMaps()
    {
        amap.Clear();
        bmap.Clear();
    }
}
