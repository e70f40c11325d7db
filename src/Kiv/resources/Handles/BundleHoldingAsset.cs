namespace Kiv;

/// <summary>A handle that holds one reference on the bundle of its resource, from its load until its unload.</summary>
public abstract class BundleHoldingAsset(string path, Type type) : Asset(path, type)
{
    protected Bundle? request;

    /// <summary>Whether its own bundle is unknown, missing or damaged.</summary>
    internal bool LacksBundle => request is not { error: null };

    protected string BundleName => Assets.GetBundleName(assetPath ?? "");

    protected string AssetName => Assets.GetAssetName(assetPath ?? "");

    /// <summary>Whether there is no bundle, or it or one of its dependencies has an error.</summary>
    protected bool BundleFailed => LacksBundle || request!.dependencies.Exists(static other => other.error is not null);

    protected bool BundlesDone => request is { isDone: true } && request.dependencies.TrueForAll(static other => other.isDone);

    protected override void OnUnload()
    {
        request?.Release();
        request = null;
    }
}
