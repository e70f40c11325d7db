using System.Diagnostics;
using System.Text.Json;

namespace Kiv.Bench;

/// <summary>The published game in a window under Xvfb: its launch, the opening of each level, and the frames of each walkthrough.</summary>
internal sealed class PlayerBenchmark : IBenchmark
{
    private const int Launches = 9;
    private const int Openings = 3;

    private static readonly string s_root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../.."));

    public IEnumerable<Figure> Run()
    {
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("kiv-bench-");
        try
        {
            string game = Publish("src/Player", "KivRepair");
            string bare = Publish("bench/BareWindow", "BareWindow"), folder = scratch.FullName;
            return [.. Launch(game, bare, folder), .. LevelOpenings(game, folder), .. Walkthroughs(game, folder)];
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    // Each is timed from outside as a whole process, and they take turns so that all meet the same machine. A launch into the
    // same data folder as the last finds the module rebased already; one into a fresh folder, as after an install or an update,
    // has to rebase it.
    private static IEnumerable<Figure> Launch(string game, string bare, string scratch)
    {
        string script = Path.Combine(scratch, "menu.play");
        File.WriteAllText(script, "await menuShown\n");
        double ToMenu(string data) => Measure.SecondsOnce(() => Execute(game, "--data", data, "--size", "506x900", "--script", script));
        (double Bare, double Game, double First)[] seconds =
        [
            .. Enumerable.Range(0, Launches).Select(launch => (
                Measure.SecondsOnce(() => Execute(bare)),
                ToMenu(Path.Combine(scratch, "launch")),
                ToMenu(Path.Combine(scratch, $"first-launch-{launch}")))),
        ];
        double bareMedian = Measure.Median(seconds.Select(run => run.Bare));
        double gameMedian = Measure.Median(seconds.Select(run => run.Game));
        double firstMedian = Measure.Median(seconds.Select(run => run.First));
        yield return Figure.Note("a bare SDL and GL window, to its first frame", bareMedian, "s");
        yield return Figure.Note("the published game, from launch to the menu", gameMedian, "s");
        yield return Figure.Note("the published game, from its first launch to the menu", firstMedian, "s");
        yield return Figure.AtMost("the game's launch over the bare window's", gameMedian / bareMedian, 3, "times");
        yield return Figure.AtMost("the game's first launch after an install or update over the bare window's", firstMedian / bareMedian, 3, "times");
    }

    // From the tap on the card until the level has been drawn, each the first level of its run. The files of a screenshot
    // just before, and of the stats just after, tell the times.
    private static IEnumerable<Figure> LevelOpenings(string game, string scratch)
    {
        string data = App.PersistentFolder = Path.Combine(scratch, "opening"), before = data + "/before.png", after = data + "/after.json";
        foreach (int level in Enumerable.Range(1, GameTest.UnlockLevels(Path.Combine(s_root, "game/content"))))
        {
            string script = TestFiles.Put(
                data + "/open.play", $"await menuShown\nwait 20\npress Card{level}\nshot {before}\nrelease\nawait levelShown");
            double seconds = Measure.Median(Enumerable.Range(0, Openings).Select(_ =>
            {
                Execute(game, "--data", data, "--size", "506x900", "--script", script, "--stats", after);
                return (File.GetLastWriteTimeUtc(after) - File.GetLastWriteTimeUtc(before)).TotalSeconds;
            }));
            yield return Figure.AtMost($"level {level} opens", seconds, 0.5, "s");
        }
    }

    private static IEnumerable<Figure> Walkthroughs(string game, string scratch)
    {
        foreach (string script in Directory.GetFiles(Path.Combine(s_root, "tests/walkthroughs"), "level-*.play").Order())
        {
            string name = Path.GetFileNameWithoutExtension(script), statsFile = Path.Combine(scratch, "stats.json");
            Execute(game, "--data", Path.Combine(scratch, name), "--size", "506x900", "--script", script, "--stats", statsFile);
            JsonElement stats = JsonElement.Parse(File.ReadAllText(statsFile));
            foreach ((string key, double limit, string unit) in new[]
            {
                ("stepMsMedian", 0.3, "ms"), ("frameMsMedian", 20, "ms"), ("drawCallsMax", 150, "calls"), ("peakRssMb", 250, "MB"),
                ("allocatedBytesPerFrameMedian", 0, "bytes"),
            })
            {
                yield return Figure.AtMost($"{name} at 506 x 900: {key}", stats.GetProperty(key).GetDouble(), limit, unit);
            }

            yield return MovingOverStill(name, stats);
        }
    }

    // Both medians come from the same run, so that a busy machine weighs on them alike.
    private static Figure MovingOverStill(string name, JsonElement stats)
    {
        double ratio = stats.GetProperty("movingFrameMsMedian").GetDouble() / stats.GetProperty("stillFrameMsMedian").GetDouble();
        return Figure.AtMost($"{name} at 506 x 900: frame with a part moving over a still frame", ratio, 1.15, "times");
    }

    internal static string Publish(string project, string program)
    {
        string folder = Path.Combine(s_root, "artifacts/publish", program);
        Execute("dotnet", "publish", Path.Combine(s_root, project), "--output", folder, "--disable-build-servers");
        return Path.Combine(folder, program);
    }

    internal static void Execute(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            Environment = { ["DISPLAY"] = VirtualDisplay.Name, ["SDL_AUDIO_DRIVER"] = "dummy" },
        };
        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed with exit code {process.ExitCode}:\n{output}");
        }
    }
}
