using System.Diagnostics;

namespace Kiv.Player.Tests;

/// <summary>The game as its buyers get it from <c>dotnet publish</c>, compiled ahead, with one of its libraries damaged.</summary>
public class PublishedGameTests(PublishedGameTests.PublishedGame published) : EngineTest, IClassFixture<PublishedGameTests.PublishedGame>
{
    /// <summary>
    /// Every library in the game's folder is the game's to a player: its own, another's, or native code. One first needed in a
    /// level stops the game there, rather than leave it waiting for a level that never comes.
    /// </summary>
    [Theory]
    [InlineData("Kiv.dll", "cut short", "start", "Kiv.dll")]
    [InlineData("Kiv.Engine.dll", "missing", "start", "Kiv.Engine.dll")]
    [InlineData("SkiaSharp.dll", "cut short", "start", "SkiaSharp.dll")]
    [InlineData("libSkiaSharp.so", "missing", "start", "libSkiaSharp.so")]
    [InlineData("SharpGLTF.Core.dll", "cut short", "go on", "SharpGLTF.Core.dll")]
    public void A_published_game_with_a_library_missing_or_damaged_stops_in_one_line_and_asks_for_a_new_install(
        string file, string damage, string stops, string named)
    {
        string game = Path.Combine(Scratch, "game");
        Copy(published.Folder, game);
        string library = Path.Combine(game, file);
        byte[] whole = File.ReadAllBytes(library);
        File.Delete(library);
        if (damage == "cut short")
        {
            File.WriteAllBytes(library, whole[..(whole.Length / 2)]);
        }

        string data = Path.Combine(Scratch, "data-of-the-player");

        string script = Path.Combine(Scratch, "level.play");
        File.WriteAllLines(script, ["await menuShown 30", "tap Card1", "await levelShown 30"]);

        (int exitCode, string output, string errors) = Run(Path.Combine(game, "KivRepair"), ["--headless", "--data", data, "--script", script], 120);

        string line = $"Cannot {stops}: the game's library {named} is missing or damaged. Reinstall the game.";
        Assert.True((exitCode, errors) == (1, line + "\n"), $"{exitCode}\n{output}\n{errors}");
    }

    /// <summary>The published folder, made once for the tests of the class and never changed by them.</summary>
    public sealed class PublishedGame : IDisposable
    {
        public PublishedGame()
        {
            (int exitCode, _, string errors) = Run(
                "dotnet", ["publish", Path.Combine(PlayerProcess.RepositoryRoot, "src/Player"), "--output", Folder, "--verbosity", "quiet", "--nologo"], 600);
            Assert.True(exitCode == 0, errors);
        }

        public string Folder { get; } = Path.Combine(Directory.CreateTempSubdirectory("kiv-published-").FullName, "game");

        public void Dispose() => Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true);
    }

    /// <summary>Links each file rather than copying it, so that a test pays nothing for a folder of 135 MB; it replaces what it damages.</summary>
    private static void Copy(string folder, string into)
    {
        (int exitCode, _, string errors) = Run("cp", ["-al", folder, into], 60);
        Assert.True(exitCode == 0, errors);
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
