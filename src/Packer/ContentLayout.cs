using System.Text.RegularExpressions;

namespace Kiv.Packer;

/// <summary>
/// Decides where each source file goes. A top folder is a bundle, and the folders within it are only for tidiness,
/// except that a language folder directly within it ("Screens/Zh-cn/") is packed apart. "Icons.hd" is the variant "hd" of "Icons".
/// </summary>
internal sealed partial class ContentLayout
{
    /// <summary>The files below this folder are read straight from disk by the game, so they stay outside bundles.</summary>
    private const string LooseFolder = "ExternalRes/";

    private static readonly string[] s_languageFolders = [.. Enum.GetValues<EnumI18nType>().Select(I18nHelper.GetCurLangFolder)];

    private readonly Mistakes m_mistakes;

    public ContentLayout(ContentFolder content, Mistakes mistakes)
    {
        m_mistakes = mistakes;
        foreach (string path in content.Paths.Where(path => !path.EndsWith(".md") && !SpriteImporter.IsSettingsFile(path)))
        {
            Place(path);
        }

        foreach (string settings in content.Paths.Where(SpriteImporter.IsSettingsFile))
        {
            if (content.Find(Path.ChangeExtension(settings, null)) is null)
            {
                mistakes.Add(settings, "there is no picture of this name beside it");
            }
        }

        RefuseTwins(Items, item => $"{item.BundleFile}/{item.FileName}", "file names must be unique within a bundle");
        RefuseTwins(Items.DistinctBy(item => (item.BundleFile, item.Folder)), item => item.BundleFile, "both folders give one bundle name");

        // The languages and variants of one scene are alternatives, never loaded together.
        var scenes = Items.Where(item => item.Importer.Format == AssetFormats.Scene).DistinctBy(item => (item.Folder, item.FileName));
        RefuseTwins(scenes, scene => scene.Name, "scenes are loaded by name, so each needs its own");
        RequireDefaultLanguage();
        RequireServableVariants();
    }

    public List<ContentItem> Items { get; } = [];

    /// <summary>The source path of each loose file, by its path in the output.</summary>
    public Dictionary<string, string> LooseFiles { get; } = [];

    [GeneratedRegex(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)?$")]
    private static partial Regex BundleFolderPattern { get; }

    private void Place(string path)
    {
        string[] parts = path.Split('/');
        string[] baseAndVariant = parts[0].Split('.');
        if (path.Any(character => char.IsControl(character) || character is ':' or '#' or '@' or '\\'))
        {
            m_mistakes.Add(path, "a name cannot hold : # @ or \\");
        }
        else if (path.StartsWith(LooseFolder, StringComparison.Ordinal))
        {
            LooseFiles[path.EndsWith(".json") ? Path.ChangeExtension(path, Utility.SUFFIX) : path] = path;
        }
        else if (parts.Length == 1 || !BundleFolderPattern.IsMatch(parts[0]))
        {
            m_mistakes.Add(path, "a file belongs in a bundle's folder, whose name is made of letters, digits, _ and -");
        }
        else if (Importers.For(path) is not { } importer)
        {
            m_mistakes.Add(path, Importers.Refusal(path));
        }
        else
        {
            string language = parts.Length > 2 && s_languageFolders.Contains(parts[1] + "/") ? parts[1] : "";
            string bundleBase = language.Length == 0 ? baseAndVariant[0] : $"{baseAndVariant[0]}-{language}";
            string bundle = string.Join('.', [bundleBase, .. baseAndVariant[1..]]).ToLowerInvariant() + Utility.SUFFIX;
            Add(new ContentItem(path, string.Join('/', [baseAndVariant[0], .. parts[1..]]), bundle, importer, language));
        }
    }

    private void Add(ContentItem item)
    {
        if (item.BundleFile is Manifests.TextManifestBundle or ModulePacking.BundleFile)
        {
            m_mistakes.Add(item.SourcePath, $"the packer makes the bundle \"{item.Folder}\" itself; rename the folder");
        }
        else if (item.Importer.Format is AssetFormats.Scene or AssetFormats.Template
            && item.Name.Equals(item.Folder, StringComparison.OrdinalIgnoreCase))
        {
            m_mistakes.Add(item.SourcePath, $"the name \"{item.Name}\" stands for the whole bundle; rename the file");
        }

        Items.Add(item);
    }

    /// <summary>Of several candidates the game takes the current language's or the default one, and nothing else.</summary>
    private void RequireDefaultLanguage()
    {
        string defaultFolder = "/" + I18nHelper.GetCurLangFolder(EnumI18nType.kDefault);
        foreach (var twins in Items.GroupBy(item => (item.Folder, item.FileName)))
        {
            if (twins.DistinctBy(item => item.Language).Count() > 1 && !twins.Any(item => item.AssetPath.Contains(defaultFolder)))
            {
                m_mistakes.Add(
                    twins.First().SourcePath, $"comes in several languages, so one belongs in {twins.Key.Folder}{defaultFolder}");
            }
        }
    }

    /// <summary>
    /// The game loads one variant of a bundle for every request of it, and never the plain bundle of that name,
    /// so any file that a request may name must be in every variant.
    /// </summary>
    private void RequireServableVariants()
    {
        static bool IsVariant(ContentItem item) => item.BundleFile.Count('.') > 1;
        static string TopFolderOf(ContentItem item) => item.SourcePath.Split('/')[0];

        foreach (var family in Items.GroupBy(item => item.BundleFile.Split('.')[0]))
        {
            var variants = family.Where(IsVariant).GroupBy(TopFolderOf).ToList();
            if (variants.Count == 0)
            {
                continue;
            }

            string anyVariant = string.Join(" or ", variants.Select(variant => variant.Key));
            foreach (ContentItem plain in family.Where(item => !IsVariant(item)))
            {
                m_mistakes.Add(
                    plain.SourcePath,
                    $"the game loads {anyVariant} in place of {TopFolderOf(plain)}, so it never finds this file; put it in each variant");
            }

            foreach (var held in family.Where(IsVariant).GroupBy(item => item.AssetPath))
            {
                string[] lacking =
                    [.. variants.Where(variant => variant.All(item => item.AssetPath != held.Key)).Select(variant => variant.Key)];
                if (lacking.Length > 0)
                {
                    m_mistakes.Add(held.First().SourcePath,
                        $"missing from {string.Join(" and ", lacking)}; the variants of {held.First().Folder} must hold the same files");
                }
            }
        }
    }

    private void RefuseTwins(IEnumerable<ContentItem> items, Func<ContentItem, string> keyOf, string rule)
    {
        foreach (var twins in items.GroupBy(keyOf, StringComparer.OrdinalIgnoreCase).Where(group => group.Count() > 1))
        {
            m_mistakes.Add(twins.Last().SourcePath, $"clashes with {twins.First().SourcePath}; {rule}");
        }
    }
}
