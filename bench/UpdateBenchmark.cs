/*
 * Times the game's own downloader and unzipper against the command-line tools on the same input.
 * Download serves a file of noise from a local nginx, and Unpack builds an archive of 400 texts.
 * Both hand their work to Compare, which runs ours and the tool's by turns, seven times each, and
 * returns the medians. Our side reports by callback, so StepUntilFinished steps frames until it
 * has, which lets it be timed like a blocking call.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace Kiv.Bench;

/// <summary>Downloading beside curl and unpacking beside unzip, in alternate rounds.</summary>
internal sealed class UpdateBenchmark : IBenchmark
{
    private const int Rounds = 7;
    private const int DownloadMegabytes = 256;

    public IEnumerable<Figure> Run()
    {
        DownloadManager.CreateInstance();
        string folder = Directory.CreateTempSubdirectory("kiv-bench-").FullName;
        try
        {
            // The spreads run both sequences to their end here. Handed back unread, they would
            // only start after the folder had been deleted.
            return [.. Download(folder), .. Unpack(folder)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static IEnumerable<Figure> Download(string folder)
    {
        TestFiles.Put(folder + "/served/file", TestFiles.Noise(DownloadMegabytes << 20));
        using var nginx = new Nginx(folder + "/served");
        long allocated = 0;
        (double ours, double theirs) = Compare(folder + "/out", ["curl", "-sf", "-o", folder + "/out/file", nginx.Url + "file"], () =>
        {
            // This total covers the whole process, so what worker threads allocate counts too.
            // Each round overwrites the result, and the last one is reported.
            long before = GC.GetTotalAllocatedBytes(precise: true);
            StepUntilFinished(finish =>
                DownloadManager.Instance.StartDownLoad(nginx.Url + "file", folder + "/out/file", (_, error) => finish(error), null));
            allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        });
        yield return Figure.Note($"{DownloadMegabytes} MB from nginx", ours, "s");
        yield return Figure.AtMost("download against curl", ours / theirs, 1.5, "x");
        yield return Figure.AtMost("allocated during that download", allocated / 1e6, 2, "MB");
    }

    private static IEnumerable<Figure> Unpack(string folder)
    {
        string path = folder + "/archive.zip";
        using (ZipArchive archive = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // The fixed seed gives the same numbers on each run with the same runtime.
            var random = new Random(1);
            for (int index = 0; index < 400; index++)
            {
                using Stream entry = archive.CreateEntry($"folder {index % 20}/{index}.txt").Open();
                // Numbers from 0 to 4,999 average about 3.8 digits, and a comma follows nearly
                // each: 50,000 of them make some 239 KB, and 400 files about 95 MB.
                entry.Write(Encoding.ASCII.GetBytes(string.Join(',', Enumerable.Range(0, 50_000).Select(_ => random.Next(5000)))));
            }
        }

        (double ours, double theirs) = Compare(folder + "/out", ["unzip", "-q", path, "-d", folder + "/out"], () =>
            StepUntilFinished(finish => Unzip.Create(path, folder + "/out").Start(null, (_, error) => finish(error), null)));
        yield return Figure.Note("unpacking 400 files, 95 MB", ours, "s");
        yield return Figure.AtMost("unpacking against unzip", ours / theirs, 0.7, "x");
    }

    /// <summary>The median seconds of each, always into an empty folder.</summary>
    private static (double Ours, double Theirs) Compare(string output, string[] command, Action ours)
    {
        (double Ours, double Theirs)[] rounds = [.. Enumerable.Range(0, Rounds).Select(_ => (Time(ours), Time(RunCommand)))];
        // With medians, one slow round out of seven does not shift the result.
        return (Measure.Median(rounds.Select(round => round.Ours)), Measure.Median(rounds.Select(round => round.Theirs)));

        double Time(Action action)
        {
            // The folder is emptied before the clock starts, so clearing up the previous round is
            // not charged to either side.
            FileHelper.DelDir(output);
            Directory.CreateDirectory(output);
            return Measure.SecondsOnce(action);
        }

        void RunCommand()
        {
            using Process process = Process.Start(command[0], command[1..]);
            process.WaitForExit();
            // A tool that failed early would look fast, so its exit code must be 0.
            Assert.Equal(0, process.ExitCode);
        }
    }

    private static void StepUntilFinished(Action<Action<Error?>> start)
    {
        // A null error means success, so a single variable could not tell finished from still
        // running. The count of the list can.
        List<Error?> finishes = [];
        start(finishes.Add);
        EngineTest.StepUntil(() => finishes.Count > 0, limitSeconds: 120);
        Assert.Null(finishes[0]?.Description);
    }
}
