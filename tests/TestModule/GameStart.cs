using System.Text.Json;

namespace Game;

public static class GameStart
{
    // Large enough that a module which stays in memory shows in the heap's size.
    private static readonly byte[] s_ballast = new byte[1 << 20];

    /// <summary>Uses the host in the ways that could pin a module, then says which edition it is.</summary>
    public static void GameInit()
    {
        var stage = new SceneObject("Stage");
        stage.Add<Probe.Binder>().Owner.Copy(stage.Transform);
        stage.AddHotFixComponent(new Probe.Ticker());
        Tweens.Float(0, 1, 1000, value => s_ballast[0] = (byte)value);
        RzTimer.In(1000, () => s_ballast[1]++);
        GameEvtMgr.AddEvtListener("unheard", () => s_ballast[2]++);
        JsonSerializer.Deserialize<Probe.Row>(JsonSerializer.Serialize(new Probe.Row()));
        HotfixManager.Instance.GetApp()!.Disposing += stage.Destroy;
        CrossCtxEvtManager.PubEvt("entered", "first edition");
    }
}
