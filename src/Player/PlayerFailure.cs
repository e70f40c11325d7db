namespace Kiv.Player;

/// <summary>A reason to stop that the person at the keyboard can act on: one line for standard error, and the exit code.</summary>
internal sealed class PlayerFailure(int exitCode, string message) : Exception(message.ReplaceLineEndings(" "))
{
    public int ExitCode { get; } = exitCode;

    public static PlayerFailure Run(string message) => new(1, message);

    public static PlayerFailure BadArguments(string problem) => new(2, $"{problem.TrimEnd('.')}. Use --help to list the options.");

    public static PlayerFailure NoWindow(string reason) => new(
        2, $"Cannot open a window: {reason}. Run on a desktop with OpenGL 3.3 (Mesa will do) or under xvfb-run, or pass --headless.");
}
