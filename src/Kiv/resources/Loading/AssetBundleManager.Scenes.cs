using System.Collections;

namespace Kiv;

public partial class AssetBundleManager
{
    /// <summary>Starts to load a scene's bundle, which is held until the next scene change. Null for an unknown scene.</summary>
    public static Asset? LoadLevelAsync(string rawPath, string realName, bool isAdditive) =>
        RequirePath(rawPath, realName) is { Length: > 0 } path ? Assets.LoadSceneAsync(path) : null;

    /// <summary>Lets go of the finished scene handles before a scene change, and logs the other handles that are still held.</summary>
    public static void StartUnload(Action? isFinish, Action<int, int>? progress, bool force = false)
    {
        Asset[] handles = [.. Assets.assets];
        for (int index = 0; index < handles.Length; index++)
        {
            ReleaseIfScene(handles[index]);
            progress?.Invoke(index + 1, handles.Length);
        }

        s_loadedAssets.Clear();
        isFinish?.Invoke();
    }

    /// <summary>Replaces the loaded scenes. The callback comes a frame after the engine's load has begun, or after a failure.</summary>
    public void LoadScenesAsync(string bundleName, string realName, bool isAdd, Action? callback) =>
        FrameRoutine.Start(LoadScene(bundleName, realName, callback));

    private static IEnumerator LoadScene(string bundleName, string realName, Action? callback)
    {
        if (LoadLevelAsync(bundleName, realName, isAdditive: false) is { } handle)
        {
            yield return handle;
            if (Scenes.LoadAsync(realName) is { IsDone: false })
            {
                yield return null;
            }
        }

        callback?.Invoke();
    }

    private static void ReleaseIfScene(Asset handle)
    {
        if (!handle.isDone)
        {
            return;
        }

        if (handle.assetPath?.EndsWith(AssetFormats.Scene, StringComparison.Ordinal) == true)
        {
            handle.Release();
        }
        else if (handle.references >= 1)
        {
            EngineLog.Info($"引用计数为{handle.references},请确认是否是不需要清理的资源:{handle.assetPath}");
        }
    }
}
