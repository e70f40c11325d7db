namespace Kiv;

/// <summary>The folder layout. Every folder ends with "/". Main thread only.</summary>
public partial class PathHelper
{
    public static string s_appName = DefaultAppName;

    /// <summary>The platform folder of everything that is not a phone.</summary>
    public static string m_s_platformName = DefaultPlatformName;

    private const string DefaultAppName = "RaZazivevoz";
    private const string DefaultPlatformName = "StandaloneWindows/";

    private static string m_s_streamingAssetsPath = "";
    private static string m_s_dataPath = "";
    private static string m_s_persistentDataPath = "";

    static PathHelper() => StaticState.OnReset(() =>
    {
        (s_appName, m_s_platformName) = (DefaultAppName, DefaultPlatformName);
        m_s_streamingAssetsPath = m_s_dataPath = m_s_persistentDataPath = m_s_curLangPath = "";
        m_s_searchPath = [];
        PurgeCachedEntries();
    });

    /// <summary>Whether <see cref="Init"/> has taken the engine's folders.</summary>
    internal static bool IsReady => m_s_dataPath.Length > 0;

    /// <summary>The writable root: downloaded resources, the patch, the update folder and the logs.</summary>
    public static string DataPath => App.IsEditing
        ? m_s_streamingAssetsPath + "/"
        : Path.Combine(App.IsMobile ? m_s_persistentDataPath : m_s_dataPath, s_appName.ToLowerInvariant()) + "/";

    /// <summary>The read-only content that came with the application; on Android it lies inside the package.</summary>
    public static string AppContentPath => App.Platform switch
    {
        Platform.Ios => m_s_dataPath + "/Raw/",
        Platform.Android => "jar:file://" + m_s_dataPath + FileHelper.APKPATH,
        _ => m_s_streamingAssetsPath + "/",
    };

    public static string PatchPath => App.IsEditing ? App.DataFolder.Replace("Assets", "Patch") + "/" : DataPath + "Patch/";

    public static string DownloadPath => DataPath + "Update/";

    public static string PlatformName => App.Platform switch
    {
        Platform.Ios when !App.IsEditing => "iOS/",
        Platform.Android when !App.IsEditing => "Android/",
        _ => m_s_platformName,
    };

    /// <summary>Relative to a root.</summary>
    public static string AssetBundlePath => $"{Utility.AssetBundlesOutputPath}/{PlatformName}";

    /// <summary>Takes the engine's folders and builds the search list. Unlike <see cref="Reload"/> it keeps earlier results.</summary>
    public static void Init(EnumI18nType type)
    {
        I18nHelper.s_curLang = type;
        m_s_curLangPath = I18nHelper.GetCurLangFolder(type);
        (m_s_streamingAssetsPath, m_s_dataPath, m_s_persistentDataPath) = (App.ContentFolder, App.DataFolder, App.PersistentFolder);
        Log.InfoFormat("{0} {1} {2}", DefaultLangPath, m_s_curLangPath, AssetBundlePath);

        m_s_searchPath = [];
        string[] newestFirst =
        [
            PatchPath, DataPath + AssetBundlePath, DataPath,
            AppContentPath + AssetBundlePath, AppContentPath, m_s_streamingAssetsPath + "/",
        ];
        foreach (string folder in newestFirst)
        {
            AddSearchPath(folder, atFront: false);
        }

        PrintPath();
    }

    public static void Reload(EnumI18nType type)
    {
        m_s_searchPath.Clear();
        PurgeCachedEntries();
        Init(type);
    }

    public static void SetEditorPlatformName(string platform) => m_s_platformName = platform;

    /// <summary>The content root as a URL.</summary>
    public static string GetRelativePath()
    {
        if (App.IsEditing)
        {
            return $"file://{Environment.CurrentDirectory.Replace('\\', '/')}/Assets/StreamingAssets/";
        }

        return App.IsMobile ? "file:///" + DataPath : $"file://{m_s_streamingAssetsPath}/";
    }
}
