namespace Kiv.Engine;

/// <summary>One packed asset: the path that content refers to it by, and its bytes in one of the <see cref="AssetFormats"/>.</summary>
public sealed record BundleEntry(string Path, string Format, byte[] Bytes)
{
    /// <summary>
    /// Where the entry lies in its bundle's file when it is read from there as it is needed, rather than held: then
    /// <see cref="Bytes"/> is empty. Only the <see cref="AssetFormats.IsReadInPlace">formats that may be long</see> are.
    /// </summary>
    public FileRegion? InPlace { get; init; }

    /// <summary>What a bundle is asked for. It is unique within the bundle.</summary>
    public string FileName { get; } = FileNameOf(Path);

    /// <summary>What its object is called: the file name without any ending.</summary>
    public string Name => NameOf(Path);

    public static string FileNameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    public static string NameOf(string path) => FileNameOf(path).Split('.')[0];
}
