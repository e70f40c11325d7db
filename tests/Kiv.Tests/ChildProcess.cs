using System.Diagnostics;

namespace Kiv.Tests;

/// <summary>
/// Runs one framework operation in a process of its own, so that a test can cut it off for real (a file size limit, a kill)
/// without harm to the tests around it.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["encode", string path]:
                FileHelper.FileEncode(path);
                return 0;
            default:
                Console.Error.WriteLine($"No such operation: {string.Join(' ', args)}");
                return 2;
        }
    }

    /// <summary>Runs the operation after a shell command that sets the process up, such as a ulimit, and gives its exit code.</summary>
    public static int Run(string setUp, params string[] operation)
    {
        string assembly = typeof(ChildProcess).Assembly.Location;
        var start = new ProcessStartInfo("sh", ["-c", $"{setUp} && exec dotnet exec \"$0\" \"$@\"", assembly, .. operation]);

        // The runtime maps its code through a file of its own, which a file size limit would stop before Main.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var child = Process.Start(start)!;
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)), "The child process did not end.");
        return child.ExitCode;
    }
}
