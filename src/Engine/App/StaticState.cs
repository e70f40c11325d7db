namespace Kiv.Engine;

/// <summary>The one seam through which tests and benchmarks bring the whole process back to its starting state.</summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = [];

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
