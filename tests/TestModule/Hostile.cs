namespace Probe;

/// <summary>Module code that reloads from where authors end up calling it: inside the module's own callbacks.</summary>
public static class Reloading
{
    /// <summary>Lets the host go again from the handler of its own going, as a module's tidy-up that restarts would.</summary>
    public static void ReloadWhileDisposing() => HotfixManager.Instance.GetApp()!.Disposing += () =>
    {
        Calls.Note("disposing");
        HotfixManager.Instance.Reload();
    };
}
