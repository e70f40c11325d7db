namespace Kiv;

// The file search: a name resolves to the first folder of an ordered list that holds it, so newer copies shadow older ones.
public partial class PathHelper
{
    // The working state of the latest search, which is why only one may run at a time.
    protected static string? _s_suffix;
    protected static bool _s_isValidSuffix;
    protected static string? _s_fullPath;

    private static readonly HashSet<string> m_s_fileTypes =
    [
        "db", "json", "xml", "csv", "txt", "plist", "rz", "png", "jpg", "bmp", "gif", "ccz", "pvr", "etc1", "webp", "tga", "psd", "html",
        "htm", "pdf", "doc", "docx", "xls", "xlsm", "xlsx", "xltx", "pptx", "js", "lua", "luac", "py", "mp3", "mp4", "ogg", "tar", "zip",
        "gz", "bz2", "rar", "7z", "meta", "template", "fbx", "rzob", "fnt", "ttf", "manifest", "", "bytes", "dll", "pdb", "mdb",
    ];

    private static readonly ResFile m_s_emptyResFile = new();
    private static readonly Dictionary<string, ResFile> m_s_fullPathCache = [];
    private static List<string> m_s_searchPath = [];
    private static string m_s_curLangPath = "";

    private static string DefaultLangPath => I18nHelper.GetCurLangFolder(EnumI18nType.kDefault);

    /// <summary>A hit is remembered until <see cref="PurgeCachedEntries"/>. A miss gives the shared empty result and is not.</summary>
    public static ResFile FullPathForFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return m_s_emptyResFile;
        }

        string name = fileName.Replace('\\', '/');
        if (!m_s_fullPathCache.TryGetValue(name, out ResFile? found) && Search(name) is { } fullPath)
        {
            found = new ResFile { FullPath = fullPath, FileName = FileHelper.GetFileName(name), IsAbsolutePath = IsAbsolutePath(fullPath) };
            m_s_fullPathCache[name] = found;
        }

        return found ?? m_s_emptyResFile;
    }

    public static void PurgeCachedEntries() => m_s_fullPathCache.Clear();

    public static void PrintPath() => m_s_searchPath.ForEach(folder => Log.EJ($"---------FileSearchPath:  {folder}"));

    /// <summary>The live list, not a copy.</summary>
    public static List<string> GetSearchPath() => m_s_searchPath;

    public static string GetCurLangPath() => m_s_curLangPath;

    /// <summary>Puts a patch folder, and before it its bundle folders by language, at the front of the list.</summary>
    public static void AddPatchHash(string path)
    {
        const string Rule = "*************";
        Log.Info(Rule);
        AddSearchPath(path, atFront: true);
        AddI18nPath(path, AssetBundlePath, isFont: true);
        PrintPath();
        Log.Info(Rule);
    }

    public static void AddI18nPath(string path1, bool isFont) => AddI18nPath(path1, "", isFont);

    /// <summary>Adds the current language's folder and then the default one's, both at the front or both at the back.</summary>
    public static void AddI18nPath(string path1, string path2, bool isFont)
    {
        AddSearchPath(path1 + (isFont ? DefaultLangPath : m_s_curLangPath) + path2, isFont);
        AddSearchPath(path1 + (isFont ? m_s_curLangPath : DefaultLangPath) + path2, isFont);
    }

    protected static bool IsAbsolutePath(string fullPath) =>
        fullPath.Contains(App.ContentFolder) || fullPath.Contains(App.PersistentFolder);

    private static string? Search(string name)
    {
        _s_suffix = FileHelper.GetSuffix(name);
        _s_isValidSuffix = m_s_fileTypes.Contains(_s_suffix);

        // An empty entry is a fence that only names with a known suffix may pass.
        return m_s_searchPath
            .TakeWhile(folder => _s_isValidSuffix || !string.IsNullOrEmpty(folder))
            .Where(folder => !string.IsNullOrEmpty(folder))
            .Select(folder => _s_fullPath = folder + name)
            .FirstOrDefault(FileHelper.IsFileExist);
    }

    private static void AddSearchPath(string folder, bool atFront)
    {
        folder = folder.Replace('\\', '/');
        m_s_searchPath.Remove(folder);
        m_s_searchPath.Insert(atFront ? 0 : m_s_searchPath.Count, folder);
    }
}
