namespace Kiv.Engine;

/// <summary>What a decoder is given: a packed asset, and the source of the other assets that it refers to.</summary>
public sealed class AssetData(BundleEntry entry, IAssetSource assets)
{
    public string Path => entry.Path;

    public string Name => entry.Name;

    public byte[] Bytes => entry.Bytes;

    /// <summary>Where the asset lies in its bundle's file, for a format that is read from there; null when it is in <see cref="Bytes"/>.</summary>
    public FileRegion? InPlace => entry.InPlace;

    public string Text => TextResource.TextOf(entry.Bytes);

    public IAssetSource Assets => assets;
}
