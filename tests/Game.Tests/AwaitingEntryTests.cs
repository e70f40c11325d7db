/*
 * Boots a module in which one of two probe classes has taken the name Game.GameStart, and checks
 * that the event it publishes after its awaits has arrived, once, by the time the start counts as
 * running.
 */
namespace Kiv.Game.Tests;

/// <summary>An entry that awaits has started the game only once it has ended, some frames after it returned.</summary>
public class AwaitingEntryTests : BootTest
{
    [Theory]
    [InlineData("Probe.StartingLater")]
    [InlineData("Probe.StartingLaterWithoutTask")]
    public void TheStartHasGoneWellOnceTheEntryHasEndedWell(string entry)
    {
        CopyBundles("BuiltIn");
        string module = TestFiles.Put(Path.Combine(Scratch, "module.dll"), TestModule.Changed(module =>
        {
            // Frees the name first, so that the module never holds two types called
            // Game.GameStart.
            module.GetType("Game.GameStart").Name = "FormerStart";
            Mono.Cecil.TypeDefinition start = module.GetType(entry);
            (start.Namespace, start.Name) = ("Game", "GameStart");
        }));
        Pack(PackingWith(module));
        List<object?> entered = [];
        CrossCtxEvtManager.AddEvtListener("entered", entered.Add);

        Boot();

        Assert.True(StartUp.IsRunning, StartUp.Failure);
        Assert.Equal(["after the awaits"], entered);
    }
}
