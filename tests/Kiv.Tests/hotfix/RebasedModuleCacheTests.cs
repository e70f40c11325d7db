/*
 * Checks the cache that keeps a rebased copy of the module on disk, so that a later start can skip
 * the rebasing. There is one entry path for whichever module runs, and an entry holds the host's
 * bytes, the module's bytes and the rebased code. The tests plant, damage or block that entry,
 * start a new host through Describe, and tell from its answer which code ran: s_module says
 * "number", s_otherEdition says "numeral".
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kiv.Tests;

public class RebasedModuleCacheTests : EngineTest
{
    private static readonly byte[] s_module = File.ReadAllBytes(TestModule.Path);

    // The same module but for one word, so that a test can tell which of the two is running.
    private static readonly byte[] s_otherEdition = TestModule.Changed(module => module.GetType("Probe.Ticker").Methods
        .SelectMany(method => method.Body.Instructions).Single(step => step.Operand is "number ").Operand = "numeral ");

    private static string EntryPath => RebasedModuleCache.EntryPath!;

    [Fact]
    public void EachModuleRunsItsOwnCodeWhicheverRanBefore()
    {
        Assert.Equal("number 2", Describe(s_module));
        Assert.True(File.Exists(EntryPath));

        // Both editions share one entry path, so this start meets the entry of the first module
        // and must not run it; the next start meets the reverse case. The last one repeats the
        // same module.
        Assert.Equal("numeral 2", Describe(s_otherEdition));
        Assert.Equal("number 2", Describe(s_module));
        Assert.Equal("number 2", Describe(s_module));
    }

    /// <summary>Each entry holds the other edition's code, so the module shows whether it came from the entry.</summary>
    [Theory]
    [InlineData("as written", true)]
    [InlineData("for a module one byte apart", false)]
    [InlineData("from another build of the host", false)]
    [InlineData("cut short", false)]
    [InlineData("with a byte of its code flipped", false)]
    [InlineData("empty", false)]
    public void AnEntryServesOnlyTheSameBytesOnTheSameHostAndADamagedOneIsRebuilt(string entry, bool isUsed)
    {
        byte[] host = HostOf(s_module), otherCode = Rebase(s_otherEdition);
        // Flipping the lowest bit of the last byte keeps the length, so only a comparison of the
        // contents can tell the two modules apart.
        byte[] nearModule = [.. s_module[..^1], (byte)(s_module[^1] ^ 1)];
        // The words of the case name choose what is planted: "host" adds a byte to the host part
        // and "module" swaps in the near module. The other damage is done to the written file
        // below.
        RebasedModuleCache.Write(
            EntryPath, entry.Contains("host") ? [.. host, 0] : host, entry.Contains("module") ? nearModule : s_module, otherCode);
        byte[] written = File.ReadAllBytes(EntryPath);
        if (entry == "cut short")
        {
            File.WriteAllBytes(EntryPath, written[..^1]);
        }
        else if (entry == "with a byte of its code flipped")
        {
            // The length stays right here, so the damage shows only in the contents.
            written[^8] ^= 0x10;
            File.WriteAllBytes(EntryPath, written);
        }
        else if (entry == "empty")
        {
            File.WriteAllBytes(EntryPath, []);
        }

        Assert.Equal(isUsed ? "numeral 2" : "number 2", Describe(s_module));
        using MemoryStream kept = RebasedModuleCache.Read(EntryPath, host, s_module)!;
        // An entry that was used stays as it was, and a rejected one has been replaced. Comparing
        // with a second rebase works only because the same input gives the same bytes.
        Assert.Equal(isUsed ? otherCode : Rebase(s_module), kept.ToArray());
    }

    /// <summary>The refusals come at three stages: on reading, on rebasing and on binding the host members after loading.</summary>
    [Theory]
    [InlineData("cut short", typeof(BadImageFormatException))]
    [InlineData("taking a host interface bare", typeof(TypeLoadException))]
    [InlineData("naming a missing host member", typeof(MissingMemberException))]
    public void AModuleRefusedOnceIsRefusedAtTheNextStartAndKeepsNoEntry(string fault, Type refusal)
    {
        byte[] module = fault switch
        {
            "cut short" => s_module[..(s_module.Length / 2)],
            "taking a host interface bare" => TestModule.Changed(module =>
                module.GetType("Probe.Loner").Interfaces[0].InterfaceType = module.ImportReference(typeof(ICreature))),
            _ => TestModule.Changed(module =>
            {
                // The method is never called, so the refusal has to come from binding the
                // references and not from running the code.
                var unreached = new MethodDefinition("Unreached", MethodAttributes.Public | MethodAttributes.Static, module.TypeSystem.Void);
                unreached.Body.Instructions.Add(Instruction.Create(
                    OpCodes.Call, new MethodReference("Gone", module.TypeSystem.Void, module.ImportReference(typeof(Log)))));
                unreached.Body.Instructions.Add(Instruction.Create(OpCodes.Ret));
                module.GetType("Probe.Calls").Methods.Add(unreached);
            }),
        };

        // The second start shows that the first left nothing behind that would let the module past
        // the check.
        for (int start = 0; start < 2; start++)
        {
            Assert.IsAssignableFrom(refusal, Record.Exception(() => new HotfixApp_Interp().InitApp(module, null)));
            Assert.False(File.Exists(EntryPath));
        }
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTheShortcut()
    {
        // A file with the folder's name keeps the folder from being made, so the start must go on
        // without an entry and log a warning.
        File.WriteAllText(Path.Combine(App.PersistentFolder, RebasedModuleCache.FolderName), "a file where the folder would go");

        Assert.Equal("number 2", Describe(s_module));
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.Contains("could not be kept"));
    }

    [Fact]
    public void AFolderInTheEntrysPlaceIsReplacedByTheEntry()
    {
        // Putting a file below the entry path turns that path into a folder with something in it.
        // File.Exists is false for a folder, so the check below proves the replacement.
        TestFiles.Put(Path.Combine(EntryPath, "left"), "by something else");

        Assert.Equal("number 2", Describe(s_module));
        Assert.True(File.Exists(EntryPath));
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("could not be kept"));
    }

    private static string? Describe(byte[] module)
    {
        // Each call builds a new host, as a new start would. No Update comes before Describe, so
        // the 2 returns unchanged.
        var host = new HotfixApp_Interp();
        host.InitApp(module, null);
        return (string?)host.Instantiate("Probe.Ticker")!.Invoke("Describe", 2);
    }

    private static List<AdaptorBase> Adaptors()
    {
        var domain = new HotfixDomain();
        InterpreterHelper.Init(domain);
        // The cast requires that Init registers nothing but adaptors on a bare domain; another
        // kind of entry would make it throw.
        return [.. domain.Registrations.Select(registration => (AdaptorBase)Activator.CreateInstance(registration.Type)!)];
    }

    private static byte[] HostOf(byte[] module) => RebasedModuleCache.HostOf(module, Adaptors())!;

    private static byte[] Rebase(byte[] module)
    {
        using MemoryStream rebased = new ModuleRebaser(Adaptors()).Rebase(new MemoryStream(module));
        return rebased.ToArray();
    }
}
