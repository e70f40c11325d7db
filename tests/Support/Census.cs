using System.Diagnostics;

namespace Kiv.Testing;

/// <summary>Counts everything of which a long run could keep more and more.</summary>
public static class Census
{
    private const string Memory = "managed memory, KB";
    private const string SceneObjects = "scene objects";
    private const string Threads = "threads";
    private const string OpenFiles = "open files";

    // Pools of sound players, workers and connections are as large as their busiest moment has made them.
    private static readonly Dictionary<string, long> s_leeway =
        new() { [Memory] = 1024, [SceneObjects] = 3, [Threads] = 4, [OpenFiles] = 2 };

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
            [SceneObjects] = SceneObject.FindAll<Transform>(includeInactive: true).Count,
            ["resource handles"] = Assets.assets.Count,
            ["references on handles"] = Assets.assets.Sum(handle => handle.references),
            ["bundles"] = BundleSet.Loaded.Bundles.Count,
            ["timers"] = RzTimer.EditorGetStats().Active,
            ["tweens"] = Tweens.Count,
            ["listeners"] = listeners,
            [Threads] = process.Threads.Count,

            // The runtime keeps open each of its libraries that it has had to load so far.
            [OpenFiles] = Directory.GetFiles("/proc/self/fd").Count(file => Path.GetExtension(new FileInfo(file).LinkTarget) != ".dll"),
        };
    }

    /// <summary>For each count, its peak in the first half of a run, how much higher it went in the second, and how much it may.</summary>
    public static IEnumerable<(string Name, long Peak, long Growth, long Leeway)> Compare(List<Dictionary<string, long>> run) =>
        from name in run[0].Keys
        let peak = run.Take(run.Count / 2).Max(census => census[name])
        select (name, peak, run.Skip(run.Count / 2).Max(census => census[name]) - peak, s_leeway.GetValueOrDefault(name));
}
