using Kiv.Packer;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kiv.Player.Tests;

/// <summary>The real player, whose console a phone does not have: the reason for its stop must be in the day's log too.</summary>
public class StopReasonTests : ContentTest
{
    [Theory]
    [InlineData("GameInit", "Operation is not valid due to the current state of the object", "at Game.GameStart.GameInit()")]
    [InlineData(".cctor", "The type initializer for 'Game.GameStart' threw an exception: Operation is not valid due to the current state of the object",
        "at Game.GameStart..cctor()")]
    public void A_module_whose_entry_throws_stops_the_player_in_one_line_for_its_author_which_the_days_log_keeps_with_the_exception(
        string thrower, string reason, string thrownAt)
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        byte[] throwing = TestModule.Changed(module =>
        {
            TypeDefinition start = module.GetType("Game.GameStart");

            // As a class with a static constructor of its own is set up: before its first method runs, not at its first field.
            start.Attributes &= ~TypeAttributes.BeforeFieldInit;
            MethodDefinition entry = start.Methods.Single(method => method.Name == thrower);
            ILProcessor code = entry.Body.GetILProcessor();
            Instruction first = entry.Body.Instructions[0];
            code.InsertBefore(first, code.Create(OpCodes.Newobj, module.ImportReference(typeof(InvalidOperationException).GetConstructor([]))));
            code.InsertBefore(first, code.Create(OpCodes.Throw));
        });
        Pack(Packing with { Module = TestFiles.Put(Path.Combine(Scratch, "throwing.dll"), throwing) });
        string data = Path.Combine(Scratch, "data-of-the-player");

        PlayerResult result = PlayerProcess.Run(["--headless", "--content", App.ContentFolder, "--data", data, "--frames", "300"]);

        string stop = $"Cannot start: {reason}. The module's own code failed: its author must mend it.";
        result.AssertFailed(1, stop);
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "QAF-*.log", SearchOption.AllDirectories)));
        Assert.Contains($"] {stop}\n", log);
        Assert.Single(log.Split('\n'), line => line.Contains("System.InvalidOperationException: Operation is not valid", StringComparison.Ordinal));

        // The stop, once: not again as a fault after which the game would go on.
        Assert.DoesNotContain("the game goes on", result.Output);
        Assert.Contains(thrownAt, log);
    }

    /// <remarks>A file stands where a folder should be: nothing can be written below it, whoever runs the game.</remarks>
    [Theory]
    [InlineData("the data folder", "given", "Let the game write to its data folder, or give it another one. Name a writable one with --data.")]
    [InlineData("the game's folder in it", "given/razazivevoz", "Let the game write to its data folder, or give it another one.")]
    public void A_data_folder_that_cannot_be_written_stops_the_player_with_advice_on_the_folder_not_the_content(
        string blocked, string folder, string advice)
    {
        string data = Path.Combine(Scratch, "given");
        Directory.CreateDirectory(blocked == "the data folder" ? Scratch : data);
        File.WriteAllText(Path.Combine(Scratch, folder), "");

        PlayerResult result = PlayerProcess.Run(["--headless", "--data", data, "--frames", "300"]);

        result.AssertFailed(1, $"Cannot start: the game cannot write in its data folder {Path.Combine(Scratch, folder)} (");
        Assert.EndsWith($"). {advice}", result.Errors.TrimEnd());
        Assert.DoesNotContain("the game goes on", result.Output);
    }
}
