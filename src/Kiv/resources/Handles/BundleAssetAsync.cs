namespace Kiv;

/// <summary>The handle of one object, loaded over several frames: first the bundle and its dependencies, then the object.</summary>
public class BundleAssetAsync(string path, Type type) : BundleAsset(path, type)
{
    private ObjectRequest? m_objectRequest;
    private bool m_isFinished;

    public override bool isDone => m_isFinished || BundleFailed || (m_isFinished = Advance());

    protected override void OnLoad() => request = Bundles.LoadAsync(BundleName);

    protected override void OnUnload()
    {
        base.OnUnload();
        m_objectRequest = null;
        m_isFinished = false;
    }

    private bool Advance()
    {
        if (m_objectRequest is null)
        {
            if (!BundlesDone)
            {
                return false;
            }

            // Looked at again, because a dependency may have ended in an error since the poll began.
            m_objectRequest = BundleFailed ? null : request!.LoadAssetAsync(AssetName, assetType);
            return m_objectRequest is null;
        }

        if (!m_objectRequest.IsDone)
        {
            return false;
        }

        asset = m_objectRequest.Loaded;
        return true;
    }
}
