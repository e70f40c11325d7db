namespace Kiv.Player.Tests;

/// <summary>How a run of the player ended: its exit code, its log and its standard error.</summary>
internal sealed record PlayerResult(int ExitCode, string Output, string Errors)
{
    public void AssertSucceeded() => Assert.True(ExitCode == 0 && Errors.Length == 0 && !Output.Contains("[ERROR"), ToString());

    /// <summary>A failure is one line on standard error.</summary>
    public void AssertFailed(int exitCode, string saying) =>
        Assert.True(ExitCode == exitCode && !Errors.TrimEnd().Contains('\n') && Errors.Contains(saying),
            $"Expected {exitCode}, \"{saying}\": {this}");
}
