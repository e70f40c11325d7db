namespace Kiv;

/// <summary>The handle of one object, loaded at once.</summary>
public class BundleAsset(string path, Type type) : BundleHoldingAsset(path, type)
{
    protected override void OnLoad()
    {
        request = Bundles.Load(BundleName);
        asset = request?.LoadAsset(AssetName, assetType);
    }
}
