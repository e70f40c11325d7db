using System.Collections;

namespace Probe;

/// <summary>Lets the host go from inside each kind of callback of the module, as authors end up calling a reload.</summary>
public static class ReloadingFrom
{
    /// <summary>From the handler of the host's own going, as a module's tidy-up that restarts it would.</summary>
    public static void Disposing() => HotfixManager.Instance.GetApp()!.Disposing += () =>
    {
        Calls.Note("disposing");
        HotfixManager.Instance.Reload();
    };

    public static void Timer() => RzTimer.In(0.05f, () => HotfixManager.Instance.Reload());

    public static void Tween() => Tweens.Call(0.05f, () => HotfixManager.Instance.Reload());

    public static void Listener() => GameEvtMgr.AddEvtListener("go", () => HotfixManager.Instance.Reload());

    public static void Routine() => FrameRoutine.Start(Steps());

    private static IEnumerator Steps()
    {
        yield return null;
        yield return null;
        HotfixManager.Instance.Reload();
        yield return null;
        Calls.Note("after its reload");
    }
}
