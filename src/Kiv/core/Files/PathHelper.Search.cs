namespace Kiv;

// The file search: a name resolves to the first folder of an ordered list that holds it, so newer copies shadow older ones.
public static partial class PathHelper
{
    private static readonly HashSet<string> s_fileTypes =
    [
        "db", "json", "xml", "csv", "txt", "plist", "rz", "png", "jpg", "bmp", "gif", "ccz", "pvr", "etc1", "webp", "tga", "psd", "html",
        "htm", "pdf", "doc", "docx", "xls", "xlsm", "xlsx", "xltx", "pptx", "js", "lua", "luac", "py", "mp3", "mp4", "ogg", "tar", "zip",
        "gz", "bz2", "rar", "7z", "meta", "template", "fbx", "rzob", "fnt", "ttf", "manifest", "", "bytes", "dll", "pdb", "mdb",
    ];

    private static readonly ResFile s_emptyResFile = new();
    private static readonly Dictionary<string, ResFile> s_fullPathCache = [];
    private static List<string> s_searchPath = [];
    private static string s_curLangPath = "";

    private static string DefaultLangPath => I18nHelper.GetCurLangFolder(EnumI18nType.kDefault);

    /// <summary>A hit is remembered until <see cref="PurgeCachedEntries"/>. A miss gives the shared empty result and is not.</summary>
    public static ResFile FullPathForFileName(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return s_emptyResFile;
        }

        string name = fileName.Replace('\\', '/');
        if (!s_fullPathCache.TryGetValue(name, out ResFile? found) && Search(name) is { } fullPath)
        {
            found = new ResFile { FullPath = fullPath, FileName = FileHelper.GetFileName(name), IsAbsolutePath = IsAbsolutePath(fullPath) };
            s_fullPathCache[name] = found;
        }

        return found ?? s_emptyResFile;
    }

    public static void PurgeCachedEntries() => s_fullPathCache.Clear();

    public static void PrintPath() => s_searchPath.ForEach(folder => Log.EJ($"---------FileSearchPath:  {folder}"));

    /// <summary>The live list, not a copy.</summary>
    public static List<string> GetSearchPath() => s_searchPath;

    public static string GetCurLangPath() => s_curLangPath;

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
        AddSearchPath(path1 + (isFont ? DefaultLangPath : s_curLangPath) + path2, isFont);
        AddSearchPath(path1 + (isFont ? s_curLangPath : DefaultLangPath) + path2, isFont);
    }

    private static string? Search(string name)
    {
        // An empty entry is a fence that only names with a known suffix may pass.
        bool passesFences = s_fileTypes.Contains(FileHelper.GetSuffix(name));
        return s_searchPath
            .TakeWhile(folder => passesFences || !string.IsNullOrEmpty(folder))
            .Where(folder => !string.IsNullOrEmpty(folder))
            .Select(folder => folder + name)
            .FirstOrDefault(FileHelper.IsFileExist);
    }

    private static bool IsAbsolutePath(string fullPath) => fullPath.Contains(App.ContentFolder) || fullPath.Contains(App.PersistentFolder);

    private static void AddSearchPath(string folder, bool atFront)
    {
        folder = folder.Replace('\\', '/');
        s_searchPath.Remove(folder);
        s_searchPath.Insert(atFront ? 0 : s_searchPath.Count, folder);
    }
}
