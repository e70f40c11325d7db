namespace Game;

/// <summary>The module's entry, which the host calls at start-up and again after every reload.</summary>
public static class GameStart
{
    public static void GameInit()
    {
        // Whatever of this module the host still holds after a reload keeps the whole module in memory.
        HotfixManager.Instance.GetApp()!.Disposing += Flow.Stop;

        UIRoot2d.Instance.GenSortingOrderList();
        ShaderMgr.Instance!.LoadAndCompilerAllShaders("");
        Tracking.Start();
        Flow.Start();
    }
}
