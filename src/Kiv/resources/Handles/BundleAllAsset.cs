namespace Kiv;

/// <summary>The handle of every object of a bundle, loaded at once.</summary>
public class BundleAllAsset(string path, Type type) : BundleHoldingAsset(path, type)
{
    protected override void OnLoadAll()
    {
        request = Bundles.Load(BundleName);
        assetsArray = request?.LoadAllAssets(AssetName);
    }
}
