namespace Kiv;

/// <summary>The handle of one object, loaded over several frames: first the bundle and its dependencies, then the object.</summary>
public class BundleAssetAsync(string path, Type type) : BundleAsset(path, type)
{
    private ObjectRequest? m_assetBundleRequest;
    private LoadState m_loadState;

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
            return m_loadState == LoadState.Finished || BundleFailed;
        }
    }

    protected override void OnLoad() => request = Bundles.LoadAsync(BundleName);

    protected override void OnUnload()
    {
        base.OnUnload();
        (m_assetBundleRequest, m_loadState) = (null, LoadState.WaitingForBundles);
    }

    private void Advance()
    {
        // Errors are looked for after the bundles are seen to be done, because a worker can end in one at any moment before.
        if (m_loadState == LoadState.WaitingForBundles && BundlesDone && !BundleFailed)
        {
            m_assetBundleRequest = request!.LoadAssetAsync(AssetName, assetType);
            m_loadState = m_assetBundleRequest is null ? LoadState.Finished : LoadState.LoadingObject;
        }
        else if (m_loadState == LoadState.LoadingObject && m_assetBundleRequest!.IsDone)
        {
            asset = m_assetBundleRequest.Loaded;
            m_loadState = LoadState.Finished;
        }
    }
}
