namespace Kiv.Packer;

/// <summary>A source file and its place in the output.</summary>
/// <param name="AssetPath">The source path without the variant of its top folder.</param>
/// <param name="BundleFile">The file that it is packed into.</param>
internal sealed record ContentItem(string SourcePath, string AssetPath, string BundleFile, Importer Importer, string Language = "")
{
    /// <summary>The name by which the game asks for its bundle.</summary>
    public string Folder => AssetPath.Split('/')[0];

    public string FileName => BundleEntry.FileNameOf(AssetPath);

    public string Name => BundleEntry.NameOf(AssetPath);
}
