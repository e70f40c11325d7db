/*
 * Checks how CrashText.Of divides a log message and its stack into the name, reason and stack of a
 * crash report.
 */
namespace Kiv.Tests;

public class CrashTextTests
{
    /// <summary>
    /// A colon alone does not make a name: "no luck: at all" stays whole under EngineLogError,
    /// while "IOException:  disk full " is split and trimmed.
    /// </summary>
    [Theory]
    [InlineData("no luck: at all", "A.B () in /x/B.cs:line 3\nList..ctor ()", "EngineLogError|no luck: at all|A.B () (at /x/B.cs:3)")]
    [InlineData("IOException:  disk full ", "A.B ()", "IOException|disk full|A.B ()")]
    [InlineData("Unhandled Exception: System.IO.IOException: gone at A.B () [0x00000] in <filename unknown>:0 at C.D ()", "",
        "IOException|gone|gone\nA.B ()\nC.D ()")]
    [InlineData("ScriptException: main.lua:4: nil\nstack traceback:\n main.lua:4", "A.B ()",
        "ScriptException|main.lua:4: nil|stack traceback:\nmain.lua:4")]
    public void A_log_line_is_split_into_name_reason_and_stack(string message, string stack, string expected)
    {
        var text = CrashText.Of(LogSeverity.LogError, message, stack);
        Assert.Equal(expected, $"{text.Name}|{text.Reason}|{text.Stack}");
    }
}
