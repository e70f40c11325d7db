/*
 * Tests replacing the running game module without ending the process. InstallEdition rewrites the
 * test module with Cecil, packs it in a folder of its own and copies its patch.rz into the data
 * folder, where UIRoot2d.Reload then finds it. The module's entry publishes "entered" with the
 * name of its edition, so the list of what was heard tells which modules ran and in what order.
 * Reload in this class drives the same path without a new edition and hands back a weak reference,
 * by which the memory tests see whether the old module was let go.
 */
using System.Runtime.CompilerServices;
using Mono.Cecil;
using Mono.Cecil.Cil;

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

        InstallEdition(_ => { });
        UIRoot2d.Instance.Reload(() => heard.Add("complete"));
        // Reload returns before the new module has run: until frames are stepped, the first
        // edition's entry is all that was heard.
        Assert.Single(heard);
        StepUntil(() => heard.Contains("complete"));
        Assert.Equal(["first edition", "second edition", "complete"], heard);
    }

    /// <summary>
    /// The engine's line says what went wrong, when the stop does not; the day's log keeps why the game stops, and what was thrown.
    /// </summary>
    [Theory]
    [InlineData("an entry that throws", "second edition", null,
        "Operation is not valid due to the current state of the object", "The updated files have been removed: start the game again.",
        "System.InvalidOperationException: Operation is not valid")]
    [InlineData("a host member that is missing", null, "Load DLL error: The module refers to System.Void Kiv.Log::Away()",
        "the module could not be loaded (Load DLL error: The module refers to System.Void Kiv.Log::Away(), which the host does not have)",
        "The updated files have been removed: start the game again.",
        "System.MissingMemberException: The module refers to System.Void Kiv.Log::Away()")]
    public void TheCallerHearsOfAReloadWhoseNewModuleFails(
        string fault, string? entered, string? error, string reason, string remedy, string thrown)
    {
        List<object?> heard = [];
        CrossCtxEvtManager.AddEvtListener("entered", heard.Add);
        Boot();

        InstallEdition(entry =>
        {
            // The fault goes in just before the last instruction, so the entry has already
            // published its edition when it throws. The missing member is found earlier, while the
            // module loads, so that entry does not run and "second edition" is not heard.
            ILProcessor code = entry.Body.GetILProcessor();
            Instruction end = entry.Body.Instructions[^1];
            ModuleDefinition module = entry.Module;
            if (fault == "an entry that throws")
            {
                MethodReference thrown = module.ImportReference(typeof(InvalidOperationException).GetConstructor(Type.EmptyTypes));
                code.InsertBefore(end, code.Create(OpCodes.Newobj, thrown));
                code.InsertBefore(end, code.Create(OpCodes.Throw));
            }
            else
            {
                // Cecil writes this reference without checking that Log has such a method, which a
                // C# compiler would refuse.
                var missing = new MethodReference("Away", module.TypeSystem.Void, module.ImportReference(typeof(Log)));
                code.InsertBefore(end, code.Create(OpCodes.Call, missing));
            }
        });
        UIRoot2d.Instance.Reload(() => heard.Add("complete"));
        StepUntil(() => heard.Contains("complete"));

        // The callback is due in both cases: the throwing entry gives first edition, second
        // edition, complete; the missing member gives first edition, complete.
        Assert.Equal(["first edition", .. entered is null ? [] : new[] { entered }, "complete"], heard);
        string[] engineLines = [.. TakeErrors().Where(logged => !logged.StartsWith('['))];
        if (error is null)
        {
            // The stop is the whole story: told again as a routine's fault, it would read as one that the game goes on after.
            Assert.Empty(engineLines);
        }
        else
        {
            Assert.StartsWith(error, Assert.Single(engineLines));
        }

        Assert.Equal(reason, StartUp.Failure);
        string log = DaysLog();
        // The module that failed came from the data folder, so the fallback has removed it, and the line says so.
        Assert.True(StartUp.HasFallenBack);
        Assert.Contains($"] Cannot start: {reason}. {remedy}\n", log);
        Assert.Contains($"] {thrown}", log);
    }

    /// <summary>
    /// The damaged description lies in the data folder and stops the reload after the old module is
    /// dropped: no app is left, yet the callback still comes, or Reload would run out of time.
    /// </summary>
    [Fact]
    public void AReloadWhoseResourcesCannotBeReadStillLetsTheOldModuleGoAndCallsBack()
    {
        Boot();
        Directory.CreateDirectory(PathHelper.DataPath);
        File.WriteAllText(Path.Combine(PathHelper.DataPath, "buildInfo.json"), "{ damaged");

        WeakReference module = Reload();
        Assert.Null(HotfixManager.Instance.GetApp());
        UnloadedModules.Collect([module]);
        Assert.NotNull(StartUp.Failure);
        Assert.Contains("buildInfo.json is damaged", Assert.Single(TakeErrors(), logged => !logged.StartsWith('[')));
        Assert.Contains("] Cannot go on: ", DaysLog());
    }

    [Fact]
    public void AfterFiftyReloadsTheOldModulesAreGoneAndMemoryIsFlat()
    {
        Boot();
        // Five reloads go before the first measurement, so what is allocated once is not taken for
        // growth.
        List<WeakReference> replaced = [.. Enumerable.Range(0, 5).Select(_ => Reload())];
        long before = UnloadedModules.Collect(replaced);

        // Fifty modules kept alive would add some 50 MB, against a limit of 1 << 20 bytes, or 1
        // MB. The lower bound is open because memory may also shrink.
        replaced.AddRange(Enumerable.Range(0, 50).Select(_ => Reload()));

        // Each module carries a megabyte of ballast.
        Assert.InRange(UnloadedModules.Collect(replaced) - before, long.MinValue, 1 << 20);
    }

    /// <summary>Puts the second edition of the module where an update leaves it, with a change to its entry.</summary>
    private void InstallEdition(Action<MethodDefinition> changeEntry)
    {
        string module = Path.Combine(Scratch, "module.dll"), update = Path.Combine(Scratch, "update");
        File.WriteAllBytes(module, TestModule.Changed(changed =>
        {
            MethodDefinition entry = changed.GetType("Game.GameStart").Methods.Single(method => method.Name == "GameInit");
            // Single throws unless exactly one instruction loads this text, so a changed test
            // module fails here and not in a later assertion.
            entry.Body.Instructions.Single(step => step.Operand is "first edition").Operand = "second edition";
            changeEntry(entry);
        }));
        // A separate output folder keeps the content folder on the first edition.
        Pack(PackingWith(module) with { OutputFolder = update });
        Directory.CreateDirectory(PathHelper.DataPath);
        // File.Copy throws if the target exists, so this can run once per data folder.
        File.Copy(Path.Combine(update, "patch.rz"), Path.Combine(PathHelper.DataPath, "patch.rz"));
    }

    /// <summary>Reloads, and returns a weak hold on the module that was replaced.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static WeakReference Reload()
    {
        // Needs a loaded module with at least one type. The assembly is not kept in a local, and
        // NoInlining keeps temporaries out of the caller's frame, where they could hold the module
        // alive.
        var module = new WeakReference(HotfixManager.Instance.GetTypes()![0].Assembly);
        bool isComplete = false;
        UIRoot2d.Instance.Reload(() => isComplete = true);
        StepUntil(() => isComplete, limitSeconds: 10);
        Step(5);
        return module;
    }
}
