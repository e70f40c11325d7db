/*
 * Replaces the body of the module's entry method with a call to Probe.Faults.Start, packs that
 * module with the game's content and plays it headlessly for 93 frames in a process of its own.
 * The test then reads the one log file below the data folder, and the console output. Faults in a
 * per-frame update, a timer, a Disposing handler and a quit handler must each be told with a
 * stack, while the exit code stays 0.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Kiv.Player.Tests;

/// <summary>The real player with a module that fails while the game runs: the day's log, which a player can send, must tell it.</summary>
public class RunningFaultTests : ContentTest
{
    [Fact]
    public void Each_fault_of_a_running_module_is_in_the_days_log_once_with_its_stack_then_counted()
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        byte[] failing = TestModule.Changed(module =>
        {
            MethodDefinition entry = module.GetType("Game.GameStart").Methods.Single(method => method.Name == "GameInit");
            MethodDefinition start = module.GetType("Probe.Faults").Methods.Single(method => method.Name == "Start");
            // Instructions and exception handlers go together, as a handler left behind would
            // refer to removed instructions. GameInit then does nothing but call the probe.
            entry.Body.Instructions.Clear();
            entry.Body.Variables.Clear();
            entry.Body.ExceptionHandlers.Clear();
            ILProcessor code = entry.Body.GetILProcessor();
            code.Emit(OpCodes.Call, start);
            code.Emit(OpCodes.Ret);
        });
        Pack(Packing with { Module = TestFiles.Put(Path.Combine(Scratch, "failing.dll"), failing) });
        string data = Path.Combine(Scratch, "data-of-the-player");

        PlayerResult result = PlayerProcess.Run(["--headless", "--content", App.ContentFolder, "--data", data, "--frames", "93"]);

        Assert.True(result.ExitCode == 0 && result.Errors.Length == 0, result.ToString());
        // Assert.Single fails on two logs as well as on none, so the counts below cover the whole
        // log.
        string log = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "QAF-*.log", SearchOption.AllDirectories)));
        string update = "Kiv.BehaviourBinder's per-frame handler failed, and the game goes on: System.InvalidOperationException: The update fails.";
        string timer = "failed, and the timer is cancelled for good, though it was set to repeat: System.InvalidOperationException: The timer fails.";
        string disposing = "A handler of the module's Disposing event failed, and the reload goes on: System.InvalidOperationException: Disposing fails.";
        string listener = "Kiv.AppIniter's quit handler failed, and the game goes on: System.InvalidOperationException: The listener fails.";
        foreach ((string first, string thrower) in new[]
        {
            (update, "at Probe.Faults.FailingTicker.Update()"),
            (timer, "at Probe.Faults.<>c.<Start>"),
            (disposing, "at Probe.Faults.<>c.<Start>"),
            (listener, "at Probe.Faults.<>c.<Start>"),
        })
        {
            // Repeats of the update's fault read "failed again (" and so do not match this text,
            // which has "failed, and".
            Assert.Equal(1, Occurrences(log, first));
            // The search starts at the message, so the thrower's stack line must come after it.
            Assert.Contains(thrower, log[log.IndexOf(first, StringComparison.Ordinal)..]);
        }

        // Once whole, then counted: in the day's log as on the console, and not once a frame.
        foreach (string text in new[] { log, result.Output })
        {
            Assert.Equal(1, Occurrences(text, "at Probe.Faults.FailingTicker.Update()"));
            Assert.Equal(1, Occurrences(text, "The timer fails."));
            Assert.Contains("Kiv.BehaviourBinder's per-frame handler failed again (System.InvalidOperationException: The update fails): 10 times in all", text);
        }

        // The module's objects go with its reload, when the count so far is told.
        Assert.Matches(@"per-frame handler failed again \(System.InvalidOperationException: The update fails\): (4\d) times in all", log);
    }

    /// <summary>
    /// Split yields one piece more than there are matches: "a.b.c" split on "." gives 3 pieces, so
    /// 2.
    /// </summary>
    private static int Occurrences(string text, string part) => text.Split(part).Length - 1;
}
