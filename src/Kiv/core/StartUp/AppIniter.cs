namespace Kiv;

/// <summary>Runs the start-up sequence, and passes the application's quit, focus and pause on to the module.</summary>
public class AppIniter : SingletonComponentAutoCreateNoDestroy<AppIniter>
{
    private const int WorkerThreads = 4;
    private const int FramesPerSecond = 30;
    private const float ReachabilitySeconds = 2;

    public void StartGame() => StartUp.Watch(() =>
    {
        // The reachability watch takes its baseline near the end; by then the answer is ready.
        DeviceFacts.FindNetworkAhead();
        PackageFiles.Init();
        PathHelper.Init(EnumI18nType.kDefault);
        StartUp.OpenLog();

        // Before anything believes a manifest whose files a fallback had begun to delete.
        UpdateCenter.FinishInterruptedFallBack();
        LimitWorkerThreads();
        App.TargetFrameRate = FramesPerSecond;
        Owner.Add<DownloadManager>();
        Owner.Add<AssetBundleManager>();
        _ = Runloop.Instance();

        UIRoot2d root = UIRoot2d.Existing ?? throw StartUp.FailInApplication("The scene \"init\" has no UIRoot2d");
        root.InitUIRoot();

        Owner.Name = "AppIniter";
        Tweens.Configure(safeMode: true, TweenLogging.Errors);
        Reachability.Instance.Init(ReachabilitySeconds);
        (root.Owner.Get<PlayerHud>() ?? throw StartUp.FailInApplication("The UI root has no PlayerHud")).Init();
    });

    protected override void OnQuit()
    {
        PathHelper.PurgeCachedEntries();
        CrossCtxEvtManager.PubNoArgEvt(CommonConst.APPLICATION_QUIT);
    }

    protected override void OnFocusChanged(bool hasFocus) => CrossCtxEvtManager.PubEvt(CommonConst.APPLICATION_FOCUS, hasFocus);

    protected override void OnPauseChanged(bool paused) => CrossCtxEvtManager.PubEvt(CommonConst.APPLICATION_PAUSE, paused);

    private static void LimitWorkerThreads()
    {
        // The pool refuses a maximum below its minimum, which starts at the number of processors.
        ThreadPool.SetMinThreads(WorkerThreads, WorkerThreads);
        ThreadPool.SetMaxThreads(WorkerThreads, WorkerThreads);
    }
}
