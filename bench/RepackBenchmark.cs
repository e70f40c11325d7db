/*
 * Starts the game through the repository's run script twice and counts the packed files whose
 * write time is later than the end of the first run. The first run brings everything up to date,
 * so only the second is timed and judged. Both go through RunGame, which plays one headless frame
 * and fails unless the script exits with 0.
 */
using System.Diagnostics;
using Kiv.Player.Tests;

namespace Kiv.Bench;

/// <summary>What a second ./run does when nothing has changed since the first.</summary>
internal sealed class RepackBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        RunGame();
        DateTime between = DateTime.UtcNow;
        double seconds = Measure.SecondsOnce(RunGame);

        // The stamp is touched whenever the packer has run, even if it then found nothing to write.
        string stamp = Path.Combine(PlayerProcess.RepositoryRoot, "artifacts/obj/Player/release/content-packed.txt");
        string[] files = [stamp, WholeGame.Package, .. Directory.GetFiles(WholeGame.Content, "*", SearchOption.AllDirectories)];
        // A missing file counts as written, so a run that left no stamp or package cannot pass
        // with 0.
        int written = files.Count(file => !File.Exists(file) || File.GetLastWriteTimeUtc(file) > between);
        yield return Figure.AtMost("packed files written by a second ./run", written, 0, "files");
        yield return Figure.Note("that run, with its check that the build is up to date", seconds, "s");
    }

    private static void RunGame()
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("kiv-bench-");
        string script = Path.Combine(PlayerProcess.RepositoryRoot, "run");
        var start = new ProcessStartInfo(script, ["--headless", "--frames", "1", "--data", data.FullName])
        {
            RedirectStandardOutput = true,
        };
        using Process process = Process.Start(start)!;
        // Read to the end before waiting, because a full pipe would block the script and the wait
        // would never return.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        data.Delete(recursive: true);
        Assert.True(process.ExitCode == 0, output);
    }
}
