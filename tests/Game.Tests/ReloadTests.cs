using System.Runtime.CompilerServices;

namespace Kiv.Game.Tests;

public class ReloadTests : BootTest
{
    public ReloadTests()
    {
        CopyBundles("BuiltIn", "Audio");
        Pack(PackingWith(TestModule.Path));
    }

    [Fact]
    public void ANewPatchBundleInTheDataFolderRunsInTheSameProcess()
    {
        List<object?> heard = [];
        CrossCtxEvtManager.AddEvtListener("entered", heard.Add);
        Boot();

        string module = Path.Combine(Scratch, "module.dll"), update = Path.Combine(Scratch, "update");
        File.WriteAllBytes(module, TestModule.Changed(changed => changed.GetType("Game.GameStart").Methods
            .SelectMany(method => method.Body.Instructions).Single(step => step.Operand is "first edition").Operand = "second edition"));
        Pack(PackingWith(module) with { OutputFolder = update });
        Directory.CreateDirectory(PathHelper.DataPath);
        File.Copy(Path.Combine(update, "patch.rz"), Path.Combine(PathHelper.DataPath, "patch.rz"));

        UIRoot2d.Instance.Reload(() => heard.Add("complete"));
        Assert.Single(heard);
        StepUntil(() => heard.Contains("complete"));
        Assert.Equal(["first edition", "second edition", "complete"], heard);
    }

    [Fact]
    public void AfterFiftyReloadsTheOldModulesAreGoneAndMemoryIsFlat()
    {
        Boot();
        List<WeakReference> replaced = [.. Enumerable.Range(0, 5).Select(_ => Reload())];
        long before = Collect(replaced);

        replaced.AddRange(Enumerable.Range(0, 50).Select(_ => Reload()));

        // Each module carries a megabyte of ballast.
        Assert.InRange(Collect(replaced) - before, long.MinValue, 1 << 20);
    }

    /// <summary>Reloads, and returns a weak hold on the module that was replaced.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static WeakReference Reload()
    {
        var module = new WeakReference(HotfixManager.Instance.GetTypes()![0].Assembly);
        bool isComplete = false;
        UIRoot2d.Instance.Reload(() => isComplete = true);
        StepUntil(() => isComplete);
        Step(5);
        return module;
    }

    /// <summary>Waits until the modules have been collected, and returns the size of the heap.</summary>
    internal static long Collect(List<WeakReference> modules)
    {
        for (int round = 0; round < 20 && modules.Any(module => module.IsAlive); round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Equal(0, modules.Count(module => module.IsAlive));
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
