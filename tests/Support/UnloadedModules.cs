namespace Kiv.Testing;

/// <summary>Waits for modules that have been let go.</summary>
public static class UnloadedModules
{
    /// <summary>Waits until the modules have been collected, and returns the size of the heap.</summary>
    public static long Collect(IReadOnlyCollection<WeakReference> modules)
    {
        // An unloaded module takes several collections to go.
        for (int round = 0; round < 20 && modules.Any(module => module.IsAlive); round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal(0, modules.Count(module => module.IsAlive));
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
