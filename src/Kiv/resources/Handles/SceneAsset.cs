namespace Kiv;

/// <summary>The handle of a scene's bundle, loaded at once. The scene itself is then loaded by name.</summary>
public class SceneAsset(string path, Type type) : BundleHoldingAsset(path, type)
{
    protected override void OnLoad() => request = Bundles.Load(BundleName);
}
