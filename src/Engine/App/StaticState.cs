namespace Kiv.Engine;

/// <summary>The one seam through which tests and benchmarks bring the whole process back to its starting state.</summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];
    private static readonly List<Action> s_afterResets = [];

    // Code that is let go takes its resets with it: they would run it again at the next reset, and keep it in memory till then.
    static StaticState() => Leftovers.Register(typeof(StaticState), [nameof(s_resets), nameof(s_afterResets)], ownership =>
    {
        lock (s_resets)
        {
            ownership.TakeOutOfEach(s_resets);
            ownership.TakeOutOfEach(s_afterResets);
        }
    });

    /// <summary>Called from the static constructor of every class that keeps changing static state.</summary>
    public static void OnReset(Action reset)
    {
        lock (s_resets)
        {
            s_resets.Add(reset);
        }
    }

    /// <summary>
    /// Called after every reset, once all state is back at its start: for a watch that must go on through resets, such as a test's
    /// hold on the errors logged, which the resets of the logs let go.
    /// </summary>
    public static void AfterEachReset(Action rejoin)
    {
        lock (s_resets)
        {
            s_afterResets.Add(rejoin);
        }
    }

    public static void Reset()
    {
        // Objects go first, because their last callbacks still use the services.
        Scenes.DestroyEverything();
        Action[] resets, afterResets;
        lock (s_resets)
        {
            (resets, afterResets) = ([.. s_resets], [.. s_afterResets]);
        }

        foreach (Action reset in resets.Concat(afterResets))
        {
            reset();
        }
    }
}
