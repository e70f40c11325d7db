using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kiv.Testing;

/// <summary>The one Xvfb server of the test run, started when first needed, and the mouse and keyboard that xdotool gives it.</summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string> s_name = new(Start);

    /// <summary>The value for DISPLAY.</summary>
    public static string Name => s_name.Value;

    /// <summary>Sets a variable of this process where native libraries see it too.</summary>
    public static void SetNativeVariable(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        SetEnvironment(name, value, overwrite: 1);
    }

    /// <summary>Runs xdotool to its end and returns what it printed.</summary>
    public static string Xdotool(string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, Environment = { ["DISPLAY"] = Name } };
        using Process process = Process.Start(start)!;
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail($"xdotool {arguments} did not end");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed");
        return process.StandardOutput.ReadToEnd().Trim();
    }

    /// <summary>Waits for the game's window and returns its id.</summary>
    public static string FindWindow() => Xdotool($"search --sync --onlyvisible --limit 1 --name \"{App.ProductName}\"");

    private static string Start()
    {
        // The shell outlives no parent: when this process ends, however it ends, the pipe closes and the shell stops the server.
        const string Command = "Xvfb -displayfd 1 -screen 0 1600x1400x24 -nolisten tcp -noreset 2>/dev/null & exec >&-; cat >/dev/null; kill $!";
        var start = new ProcessStartInfo("sh", ["-c", Command]) { RedirectStandardInput = true, RedirectStandardOutput = true };
        Process server = Process.Start(start)!;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.StandardInput.Close();
        string? number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
        return $":{number ?? throw new InvalidOperationException("Xvfb did not start; ./test installs it.")}";
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);
}
