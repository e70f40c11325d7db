using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>The game as its buyers get it from <c>dotnet publish</c>, compiled ahead, with one of its own libraries damaged.</summary>
public class PublishedGameTests : EngineTest
{
    [Fact]
    public void A_published_game_whose_framework_library_is_cut_short_stops_in_one_line_and_asks_for_a_new_install()
    {
        string game = Path.Combine(Scratch, "game");
        (int published, _, string publishing) =
            Run("dotnet", ["publish", Path.Combine(PlayerProcess.RepositoryRoot, "src/Player"), "--output", game, "--verbosity", "quiet", "--nologo"], 600);
        Assert.True(published == 0, publishing);
        string library = Path.Combine(game, "Kiv.dll");
        byte[] whole = File.ReadAllBytes(library);
        File.WriteAllBytes(library, whole[..(whole.Length / 2)]);
        string data = Path.Combine(Scratch, "data-of-the-player");

        (int exitCode, string output, string errors) = Run(Path.Combine(game, "KivRepair"), ["--headless", "--data", data, "--frames", "30"], 120);

        Assert.True(
            (exitCode, errors) == (1, "Cannot start: the game's library Kiv.dll is missing or damaged. Reinstall the game.\n"),
            $"{exitCode}\n{output}\n{errors}");
    }

    private static (int ExitCode, string Output, string Errors) Run(string program, string[] arguments, int limitSeconds)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        Task<string> output = Task.Factory.StartNew(process.StandardOutput.ReadToEnd, TaskCreationOptions.LongRunning);
        Task<string> errors = Task.Factory.StartNew(process.StandardError.ReadToEnd, TaskCreationOptions.LongRunning);
        bool ended = process.WaitForExit(TimeSpan.FromSeconds(limitSeconds));
        if (!ended)
        {
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        Assert.True(ended, $"{program} did not end in {limitSeconds} s.\n{output.Result}\n{errors.Result}");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
