namespace Kiv;

/// <summary>Releases each registered handle shortly after the object that it was tied to has been destroyed.</summary>
public class ReleaseAssetOnDestroy : SingletonComponentAutoCreateNoDestroy<ReleaseAssetOnDestroy>
{
    private readonly List<AssetData> relationList = [];

    public void Register(SceneObject go, Asset? asset) => relationList.Add(new AssetData { go = go, asset = asset });

    public void Dispose(Asset? asset) => asset?.Release();

    protected override void OnFrame()
    {
        // Unscaled, so that the frame of grace is also given, and also ends, while the game's time stands still.
        float frameSeconds = Clock.UnscaledFrameSeconds;
        for (int index = relationList.Count - 1; index >= 0; index--)
        {
            AssetData relation = relationList[index];
            if (relation.go.Exists())
            {
                continue;
            }

            if (relation.delayTime >= frameSeconds)
            {
                Dispose(relation.asset);
                relationList.RemoveAt(index);
            }

            relation.delayTime += frameSeconds;
        }

        if (Input.WasPressed(Key.Space))
        {
            LogHandles();
        }
    }

    private static void LogHandles()
    {
        foreach (Asset handle in Assets.assets)
        {
            Log.EJ($"=====inMemory: {handle.assetPath} | {handle.references}");
        }
    }

    /// <summary>A handle, its owner, and the time since the owner was destroyed.</summary>
    public class AssetData
    {
        public SceneObject? go;
        public Asset? asset;
        public float delayTime;
    }
}
