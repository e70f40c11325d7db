using System.Collections;
using System.Text.Json;

namespace Kiv;

/// <summary>The game's way to its resources: it asks by bundle and name, and gets the one for the current language.</summary>
public partial class AssetBundleManager : BaseAsssetBundleManager
{
    public const string NULL_SPRITE = "res_uicommon/btn_com_1009";
    public const string SUFFIX = ".rz";

    private const string BuildInfoFile = "buildInfo.json";

    private static readonly Dictionary<string, string[]> m_s_buildInfos = [];

    // Outlives reloads and language switches: a name keeps its first answer for the whole run.
    private static readonly Dictionary<string, string> m_s_res_path_cache = [];

    static AssetBundleManager() => StaticState.OnReset(() =>
    {
        Instance = null;
        m_s_buildInfos.Clear();
        m_s_res_path_cache.Clear();
    });

    public static AssetBundleManager? Instance { get; private set; }

    /// <summary>Reads the build description and the manifests.</summary>
    /// <exception cref="UnreadableFileException">One of them is missing or damaged.</exception>
    public static bool Initialize()
    {
        // Every bundle is about to be unloaded, so whatever has been cached since a reload began is void too.
        ClearCaches();
        ReadBuildInfo();
        return Assets.Initialize();
    }

    /// <summary>The asset path that a pair of names stands for, or empty text.</summary>
    public static string GetResPath(string rawPath, string realName)
    {
        string key = $"{rawPath}@{realName}".ToLowerInvariant();
        if (!m_s_res_path_cache.TryGetValue(key, out string? path) && m_s_buildInfos.TryGetValue(key, out string[]? candidates))
        {
            m_s_res_path_cache[key] = path = ChooseForLanguage(key, candidates);
        }

        return path ?? "";
    }

    /// <summary>
    /// Lets go of every finished handle once, but for a scene's that a change under way has yet to take its scene from, and, a frame
    /// later, reads the resources that are on disk then.
    /// </summary>
    /// <param name="failed">Called in place of <paramref name="finish"/> when those cannot be read. The error is logged either way.</param>
    public static void ResetManifestAsset(Action? finish, Action<Exception>? failed = null)
    {
        ClearCaches();
        foreach (Asset handle in Assets.assets.Where(handle => handle.isDone && !LoadingManager.IsAwaited(handle)))
        {
            handle.Release();
        }

        FrameRoutine.Start(ReInit(finish, failed));
    }

    /// <summary>Releases the handle once its owner has been destroyed.</summary>
    public static void AutoReleaseOnDestroy(SceneObject go, Asset? asset) => ReleaseAssetOnDestroy.Instance.Register(go, asset);

    protected override void OnCreate() => Instance = this;

    private static IEnumerator ReInit(Action? finish, Action<Exception>? failed)
    {
        yield return null;

        // The last scene change left its callback there, which would keep the outgoing module alive.
        LoadingManager.Existing?.updateProgress = null;
        try
        {
            bool isInitialised = Initialize();
            Log.EJ($"重新载入AB相关文件: {isInitialised}");
        }
        catch (Exception exception)
        {
            failed?.Invoke(exception);
            throw;
        }

        finish?.Invoke();
    }

    private static void ReadBuildInfo()
    {
        m_s_buildInfos.Clear();
        string path = PathHelper.FullPathForFileName(BuildInfoFile).FullPath;
        if (path.Length == 0)
        {
            const string Missing = "could not load " + BuildInfoFile;
            Log.Error(Missing);
            throw new UnreadableFileException("", Missing);
        }

        try
        {
            using var document = JsonDocument.Parse(TextResource.TextOf(LocalFiles.ReadAll(path)));
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                m_s_buildInfos[entry.Name] = [.. entry.Value.EnumerateArray().Select(candidate => candidate.GetString() ?? "")];
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            throw new UnreadableFileException(path, $"{path} is damaged.", exception);
        }
    }

    private static string ChooseForLanguage(string key, string[] candidates)
    {
        if (candidates.Length <= 1)
        {
            return candidates.FirstOrDefault() ?? throw new InvalidDataException($"{BuildInfoFile} lists no path for {key}.");
        }

        string current = PathHelper.GetCurLangPath();
        string fallback = I18nHelper.GetCurLangFolder(EnumI18nType.kDefault).Replace("/", "");
        return Array.Find(candidates, path => path.Contains(current)) ?? Array.FindLast(candidates, path => path.Contains(fallback)) ?? "";
    }

    private static void ReportMissing(string rawPath, string realName) =>
        Log.ErrorFormat("could not load res {0} from {1}", realName, rawPath);

    /// <summary>As <see cref="GetResPath"/>, and an empty answer is logged.</summary>
    private static string RequirePath(string rawPath, string realName)
    {
        string path = GetResPath(rawPath, realName);
        if (path.Length == 0)
        {
            ReportMissing(rawPath, realName);
        }

        return path;
    }

    /// <summary>After a reload the caches belong to newer handles, so a stale one leaves them alone as it goes.</summary>
    private static void ForgetOnUnload(Asset handle, Action forget) => handle.unloadCallback = () =>
    {
        if (!handle.IsStale)
        {
            forget();
        }
    };
}
