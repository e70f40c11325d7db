namespace Kiv.Engine;

/// <summary>What a decoder is given: a packed asset, and the source of the other assets that it refers to.</summary>
public sealed class AssetData(BundleEntry entry, IAssetSource assets)
{
    public string Path => entry.Path;

    public string Name => entry.Name;

    public byte[] Bytes => entry.Bytes;

    public string Text => TextResource.TextOf(entry.Bytes);

    public IAssetSource Assets => assets;
}
