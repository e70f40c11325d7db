using System.Collections;

namespace Kiv;

/// <summary>Changes scenes, or adds one, and reports a progress value while it does.</summary>
public class LoadingManager : SingletonComponentAutoCreateNoDestroy<LoadingManager>
{
    public const int UNLOAD_PROG = 15;
    public const int LOADING_SCENES_PROG = 60;
    public const int CUSTOM_LOAD_PROG = 25;
    public const int ADD_PROG_GAP = 30;
    public const int FULL_PROG = 100;

    public Action<float>? updateProgress;

    // The scene handles that a change has asked for and has not yet taken its scene from, once for each change that waits.
    private static readonly List<Asset> s_untaken = [];

    static LoadingManager()
    {
        StaticState.OnReset(s_untaken.Clear);
        Leftovers.Register(typeof(LoadingManager), ownership => ownership.TakeOutOf(Existing));
    }

    /// <summary>The engine's load of the last single-scene change, from the moment that it starts.</summary>
    protected SceneLoad? _op;

    private int _displayProgress;
    private int _destProgress;

    /// <summary>Changes to a scene of a bundle. The displayed progress goes on from where the last change left it.</summary>
    public virtual void LoadSceneByName(
        string abname, string name, Action<float>? update, Action<string>? complete, Action<string>? fail) =>
        FrameRoutine.Start(ChangeScene(abname, name, update, complete, isFixed: false, fail));

    /// <summary>
    /// Changes to a scene, which needs no bundle when it is fixed. The values reported are up to 15 while unloading,
    /// 75 once the bundle is in, then 30, 60, 90 and 120.
    /// </summary>
    public virtual void LoadSceneByName(
        string abname, string name, Action<float>? update, Action<string>? complete, bool isFixed, Action<string>? fail)
    {
        _displayProgress = _destProgress = 0;
        FrameRoutine.Start(ChangeScene(abname, name, update, complete, isFixed, fail));
    }

    public void LoadSceneAddtive(string bundleName, string assetName, Action<float>? update, Action<string>? complete) =>
        FrameRoutine.Start(AddScene(bundleName, assetName, update, complete, isFixed: false));

    public void LoadFixedSceneAddtive(string name, Action<float>? update, Action<string>? complete) =>
        FrameRoutine.Start(AddScene("", name, update, complete, isFixed: true));

    public void UnloadSceneByName(string assetName) => Scenes.UnloadAsync(assetName);

    public void SetProgress(int percent)
    {
        _destProgress = percent;
        updateProgress?.Invoke(percent);
    }

    public int GetDisplayProgress() => _displayProgress;

    /// <summary>
    /// Whether a change under way waits for the handle to take its scene from. Such a handle is the change's: a reload that let go
    /// of it would have a correct scene reported missing.
    /// </summary>
    internal static bool IsAwaited(Asset handle) => s_untaken.Contains(handle);

    private static bool IsLoading(SceneLoad load) => !load.IsDone && load.Progress < SceneLoad.ReadyProgress;

    private static int PercentOf(SceneLoad load) => (int)(load.Progress * FULL_PROG);

    // The engine would also find the scene in a bundle that somebody else holds, which could then be unloaded under it.
    private static bool HoldsBundle(Asset? handle) => handle is not (null or BundleHoldingAsset { LacksBundle: true });

    /// <summary>Notes the handle as awaited until the scene has been taken from it, or the change has ended without.</summary>
    private static Awaited Awaiting(Asset? handle)
    {
        if (handle is not null)
        {
            s_untaken.Add(handle);
        }

        return new(handle);
    }

    private static void Fail(string name, Action<string>? fail)
    {
        Log.Error($"no find scene:{name}");
        fail?.Invoke(name);
    }

    private static IEnumerator AddScene(string bundleName, string name, Action<float>? update, Action<string>? complete, bool isFixed)
    {
        Asset? handle = isFixed ? null : AssetBundleManager.LoadLevelAsync(bundleName, name, isAdditive: true);
        SceneLoad? load;
        using (Awaiting(handle))
        {
            if (handle is not null)
            {
                yield return handle;
            }

            load = isFixed || HoldsBundle(handle) ? Scenes.LoadAsync(name, additive: true) : null;
        }

        if (load is null)
        {
            Fail(name, fail: null);
            yield break;
        }

        load.AllowActivation = false;
        try
        {
            while (IsLoading(load))
            {
                update?.Invoke(PercentOf(load));
                yield return null;
            }
        }
        finally
        {
            // Also when a callback throws: a load that stays held back holds up every later one.
            load.AllowActivation = true;
        }

        yield return load;
        complete?.Invoke(name);
    }

    private IEnumerator ChangeScene(
        string abname, string name, Action<float>? update, Action<string>? complete, bool isFixed, Action<string>? fail)
    {
        CameraGroup.Instance?.gameCamera?.Enabled = false;
        yield return null;

        updateProgress = update;
        AssetBundleManager.StartUnload(isFinish: null, (done, total) => SetProgress(done * UNLOAD_PROG / total));
        yield return null;

        Asset? handle = isFixed ? null : AssetBundleManager.LoadLevelAsync(abname, name, isAdditive: false);
        SceneLoad? load;
        using (Awaiting(handle))
        {
            if (handle is not null)
            {
                yield return handle;
                SetProgress(UNLOAD_PROG + LOADING_SCENES_PROG);
            }

            load = isFixed || HoldsBundle(handle) ? Scenes.LoadAsync(name) : null;
        }

        if (load is null)
        {
            Fail(name, fail);
            yield break;
        }

        _op = load;
        load.AllowActivation = false;
        try
        {
            yield return FollowEngine(load);
            _destProgress = FULL_PROG;
            while (_displayProgress < FULL_PROG)
            {
                _displayProgress += ADD_PROG_GAP;
                update?.Invoke(_displayProgress);
                yield return null;
            }
        }
        finally
        {
            load.AllowActivation = true;
        }

        yield return load;
        complete?.Invoke(name);
    }

    private IEnumerator FollowEngine(SceneLoad load)
    {
        while (IsLoading(load))
        {
            _destProgress = PercentOf(load);
            while (_displayProgress < _destProgress)
            {
                _displayProgress += ADD_PROG_GAP;
                yield return null;
            }

            yield return null;
        }
    }

    private readonly struct Awaited(Asset? handle) : IDisposable
    {
        public void Dispose()
        {
            if (handle is not null)
            {
                s_untaken.Remove(handle);
            }
        }
    }
}
