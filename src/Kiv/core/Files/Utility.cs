namespace Kiv;

/// <summary>Names that the bundle layer builds its paths from.</summary>
public static class Utility
{
    public const string AssetBundlesOutputPath = "AssetBundles";
    public const string SUFFIX = ".rz";

    public static string GetPlatformName() => PathHelper.PlatformName.Replace("/", "");
}
