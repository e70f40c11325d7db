namespace Kiv;

/// <summary>The handle of one object, loaded over several frames: first the bundle and its dependencies, then the object.</summary>
public class BundleAssetAsync(string path, Type type) : BundleAsset(path, type)
{
    private ObjectRequest? assetBundleRequest;
    private LoadState loadState;

    private enum LoadState
    {
        WaitingForBundles,
        LoadingObject,
        Finished,
    }

    public override bool isDone
    {
        get
        {
            Advance();
            return loadState == LoadState.Finished || BundleFailed;
        }
    }

    protected override void OnLoad() => request = Bundles.LoadAsync(BundleName);

    protected override void OnUnload()
    {
        base.OnUnload();
        (assetBundleRequest, loadState) = (null, LoadState.WaitingForBundles);
    }

    private void Advance()
    {
        // Errors are looked for after the bundles are seen to be done, because a worker can end in one at any moment before.
        if (loadState == LoadState.WaitingForBundles && BundlesDone && !BundleFailed)
        {
            assetBundleRequest = request!.LoadAssetAsync(AssetName, assetType);
            loadState = assetBundleRequest is null ? LoadState.Finished : LoadState.LoadingObject;
        }
        else if (loadState == LoadState.LoadingObject && assetBundleRequest!.IsDone)
        {
            asset = assetBundleRequest.Loaded;
            loadState = LoadState.Finished;
        }
    }
}
