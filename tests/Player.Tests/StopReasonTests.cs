using Kiv.Packer;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kiv.Player.Tests;

/// <summary>The real player, whose console a phone does not have: the reason for its stop must be in the day's log too.</summary>
public class StopReasonTests : ContentTest
{
    [Fact]
    public void A_module_whose_entry_throws_stops_the_player_in_one_line_which_the_days_log_keeps_with_the_exception()
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        byte[] throwing = TestModule.Changed(module =>
        {
            MethodDefinition entry = module.GetType("Game.GameStart").Methods.Single(method => method.Name == "GameInit");
            ILProcessor code = entry.Body.GetILProcessor();
            Instruction first = entry.Body.Instructions[0];
            code.InsertBefore(first, code.Create(OpCodes.Newobj, module.ImportReference(typeof(InvalidOperationException).GetConstructor([]))));
            code.InsertBefore(first, code.Create(OpCodes.Throw));
        });
        Pack(Packing with { Module = TestFiles.Put(Path.Combine(Scratch, "throwing.dll"), throwing) });
        string data = Path.Combine(Scratch, "data-of-the-player");

        PlayerResult result = PlayerProcess.Run(["--headless", "--content", App.ContentFolder, "--data", data, "--frames", "300"]);

        string stop = "Cannot start: Operation is not valid due to the current state of the object. The module's own code failed: its author must mend it.";
        result.AssertFailed(1, stop);
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "QAF-*.log", SearchOption.AllDirectories)));
        Assert.Contains($"] {stop}\n", log);
        Assert.Contains("] System.InvalidOperationException: Operation is not valid due to the current state of the object.", log);
        Assert.Contains("at Game.GameStart.GameInit()", log);
    }
}
