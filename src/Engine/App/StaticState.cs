namespace Kiv.Engine;

/// <summary>The one seam through which tests and benchmarks bring the whole process back to its starting state.</summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];

    // Code that is let go takes its resets with it: they would run it again at the next reset, and keep it in memory till then.
    static StaticState() => Leftovers.Register(typeof(StaticState), [nameof(s_resets)], ownership =>
    {
        lock (s_resets)
        {
            for (int index = s_resets.Count - 1; index >= 0; index--)
            {
                if (ownership.Without(s_resets[index]) is { } kept)
                {
                    s_resets[index] = kept;
                }
                else
                {
                    s_resets.RemoveAt(index);
                }
            }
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

    public static void Reset()
    {
        // Objects go first, because their last callbacks still use the services.
        Scenes.DestroyEverything();
        Action[] resets;
        lock (s_resets)
        {
            resets = [.. s_resets];
        }

        foreach (Action reset in resets)
        {
            reset();
        }
    }
}
