using System.Diagnostics;

namespace Kiv.Testing;

/// <summary>Counts everything of which a long run could keep more and more.</summary>
public static class Census
{
    public const string Memory = "managed memory, KB";
    public const string Threads = "threads";

    public static Dictionary<string, long> Take()
    {
        // An unloaded module takes several collections to go.
        for (int round = 0; round < 4; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        int listeners = 0;
        ListenerTable.RemoveEverywhere(_ => ++listeners < 0);
        using var process = Process.GetCurrentProcess();
        return new()
        {
            [Memory] = GC.GetTotalMemory(forceFullCollection: true) / 1024,
            ["modules"] = AppDomain.CurrentDomain.GetAssemblies().Count(assembly => assembly.IsCollectible),
            ["scene objects"] = SceneObject.FindAll<Transform>(includeInactive: true).Count,
            ["resource handles"] = Assets.assets.Count,
            ["references on handles"] = Assets.assets.Sum(handle => handle.references),
            ["bundles"] = BundleSet.Loaded.Bundles.Count,
            ["timers"] = RzTimer.EditorGetStats().Active,
            ["tweens"] = Tweens.Count,
            ["listeners"] = listeners,
            [Threads] = process.Threads.Count,
            ["open files"] = process.HandleCount,
        };
    }
}
