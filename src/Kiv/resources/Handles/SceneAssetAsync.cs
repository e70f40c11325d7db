namespace Kiv;

/// <summary>The handle of a scene's bundle, loaded in the background with its dependencies.</summary>
public class SceneAssetAsync(string path, Type type) : BundleAsset(path, type)
{
    public override bool isDone => BundleFailed || BundlesDone;

    protected override void OnLoad() => request = Bundles.LoadAsync(BundleName);
}
