namespace Probe;

/// <summary>
/// A module that fails in each place where the host catches what it throws and goes on: a per-frame handler, a repeating timer,
/// a listener and a handler of the reload. It reloads itself once; its second edition only listens.
/// </summary>
public static class Faults
{
    public static void Start()
    {
        CrossCtxEvtManager.AddNoArgEvtListener(CommonConst.APPLICATION_QUIT, () => throw new InvalidOperationException("The listener fails."));
        string reloaded = PathHelper.DataPath + "reloaded";
        if (File.Exists(reloaded))
        {
            return;
        }

        File.WriteAllText(reloaded, "");
        var stage = new SceneObject("Faulty");
        stage.AddHotFixComponent(new FailingTicker());
        RzTimer.In(0.1f, () => throw new InvalidOperationException("The timer fails."), 0, null);
        HotfixApp app = HotfixManager.Instance.GetApp()!;
        app.Disposing += () => throw new InvalidOperationException("Disposing fails.");
        app.Disposing += stage.Destroy;
        RzTimer.In(1.5f, () => UIRoot2d.Instance.Reload(), null);
    }

    private sealed class FailingTicker : ComponentLikeEntity
    {
        public FailingTicker() => needUpdate = true;

        public override void Start() { }

        public override void Update() => throw new InvalidOperationException("The update fails.");

        public override void OnDestroy() { }
    }
}
