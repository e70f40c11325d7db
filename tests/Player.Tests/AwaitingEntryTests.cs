using Mono.Cecil;

namespace Kiv.Player.Tests;

/// <summary>The real player with a module whose entry awaits and then fails: the start fails, in a line that the day's log keeps.</summary>
public class AwaitingEntryTests : ContentTest
{
    [Theory]
    [InlineData("Probe.FailingLater")]
    [InlineData("Probe.FailingLaterWithoutTask")]
    public void An_entry_that_fails_after_an_await_stops_the_player_as_one_that_throws_does(string entry)
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        byte[] awaiting = TestModule.Changed(module =>
        {
            module.GetType("Game.GameStart").Name = "FormerStart";
            TypeDefinition start = module.GetType(entry);
            (start.Namespace, start.Name) = ("Game", "GameStart");
        });
        Pack(Packing with { Module = TestFiles.Put(Path.Combine(Scratch, "awaiting.dll"), awaiting) });
        string data = Path.Combine(Scratch, "data-of-the-player");

        // Headless frames come faster than any delay ends, so the script gives the entry real time, far more than it needs.
        string script = TestFiles.Put(Path.Combine(Scratch, "wait.play"), "await nothing 30\n");
        PlayerResult result = PlayerProcess.Run(["--headless", "--content", App.ContentFolder, "--data", data, "--script", script]);

        string stop = "Cannot start: The entry failed after an await. The module's own code failed: its author must mend it.";
        result.AssertFailed(1, stop);
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "QAF-*.log", SearchOption.AllDirectories)));
        Assert.Contains($"] {stop}\n", log);
        Assert.Contains("] System.InvalidOperationException: The entry failed after an await.", log);
        Assert.Contains("at Game.GameStart.<GameInit>", log);
    }
}
