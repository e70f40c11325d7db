using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>The real player, as built beside these tests with the game's content, running as a process of its own.</summary>
internal sealed class PlayerProcess : IDisposable
{
    private readonly Process m_process;
    private readonly Task<string> m_output;
    private readonly Task<string> m_errors;

    /// <param name="arguments">Its command line. Give it --data, so that it leaves the user's own saves alone.</param>
    /// <param name="environment">Variables to set, or with a null value to remove.</param>
    public PlayerProcess(IEnumerable<string> arguments, params (string Name, string? Value)[] environment)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(Folder, "KivRepair.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        (string, string?) display = ("DISPLAY", arguments.Contains("--headless") || !OperatingSystem.IsLinux() ? null : VirtualDisplay.Name);
        (string, string?)[] usual =
            [display, ("WAYLAND_DISPLAY", null), ("SDL_AUDIO_DRIVER", "dummy"), ("KIV_UPDATE_URL", null), ("KIV_ANALYTICS_URL", null)];
        foreach ((string name, string? value) in usual.Concat(environment))
        {
            start.Environment[name] = value;
        }

        m_process = Process.Start(start)!;
        m_output = ReadAside(m_process.StandardOutput);
        m_errors = ReadAside(m_process.StandardError);
    }

    /// <summary>Where the player was built. The game's packed content is its folder "content".</summary>
    public static string Folder { get; } =
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../Player", new DirectoryInfo(AppContext.BaseDirectory).Name));

    public static string RepositoryRoot { get; } = Path.GetFullPath(Path.Combine(Folder, "../../../.."));

    /// <summary>The game's module, from the same build.</summary>
    public static string Module { get; } = Path.Combine(Folder, "../../Module", Path.GetFileName(Folder), "Hotfix.dll");

    public bool HasExited => m_process.HasExited;

    public static PlayerResult Run(IEnumerable<string> arguments, params (string Name, string? Value)[] environment)
    {
        using var player = new PlayerProcess(arguments, environment);
        return player.WaitForExit();
    }

    public PlayerResult WaitForExit(double limitSeconds = 240)
    {
        bool ended = m_process.WaitForExit(TimeSpan.FromSeconds(limitSeconds));
        PlayerResult result = Kill();
        Assert.True(ended, $"The player did not end.\n{result}");
        return result;
    }

    /// <summary>Ends it with SIGKILL, if it still runs.</summary>
    public PlayerResult Kill()
    {
        m_process.Kill();
        m_process.WaitForExit();
        return new PlayerResult(m_process.ExitCode, m_output.Result, m_errors.Result);
    }

    public void Dispose()
    {
        m_process.Kill();
        m_process.Dispose();
    }

    // On threads of their own, because the game's start-up, in other tests, leaves this process a very small pool.
    private static Task<string> ReadAside(StreamReader reader) => Task.Factory.StartNew(reader.ReadToEnd, TaskCreationOptions.LongRunning);
}
