using System.Text.Json;
using Kiv.Packer;


namespace Kiv.Bench;

/// <summary>
/// The peak memory of playing the torch through to its result with a clip a minute long as its closing video, beside the same
/// level with its own short clip: a clip is read from its bundle a frame at a time, so its length should cost next to nothing.
/// </summary>
internal sealed class ClipBenchmark : IBenchmark
{
    private static readonly string s_root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../.."));

    public IEnumerable<Figure> Run()
    {
        DirectoryInfo scratch = Directory.CreateTempSubdirectory("kiv-bench-");
        try
        {
            string game = PlayerBenchmark.Publish("src/Player", "KivRepair"), folder = scratch.FullName;
            string source = Path.Combine(folder, "source");
            CopyFolder(Path.Combine(s_root, "game/content"), source);
            string plain = Pack(source, Path.Combine(folder, "plain"));

            // Made with the docs' own line, from a picture with fresh grain in every frame, so that its frames are as heavy as filmed ones.
            string clip = Path.Combine(source, "Kit/win/win.avi");
            PlayerBenchmark.Execute(
                "ffmpeg", "-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc2=s=480x480:r=30:d=60,noise=alls=70:allf=t+u", "-c:v", "mjpeg",
                "-q:v", "4", "-an", clip);
            string ending = Path.Combine(source, "Kit/win/ending.template.json");
            File.WriteAllText(ending, File.ReadAllText(ending).Replace("\"win.video.json\"", "\"win.avi\""));
            string withClip = Pack(source, Path.Combine(folder, "clip"));

            double plainPeak = PeakMegabytes(game, plain, folder), clipPeak = PeakMegabytes(game, withClip, folder);
            yield return Figure.Note("the torch played to its result, with its own 2 s clip: peak resident memory", plainPeak, "MB");
            yield return Figure.Note($"the same with a minute's clip of 480 x 480 ({new FileInfo(clip).Length / 1e6:0} MB)", clipPeak, "MB");
            yield return Figure.AtMost("the minute's clip over the short one", clipPeak - plainPeak, 10, "MB");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static string Pack(string source, string output)
    {
        ContentPacker.Pack(new PackOptions(source, output) { Module = Path.Combine(AppContext.BaseDirectory, "Hotfix.dll") });
        return output;
    }

    private static double PeakMegabytes(string game, string content, string scratch)
    {
        // The walkthrough, given time for the minute that the clip plays.
        string walk = File.ReadAllText(Path.Combine(s_root, "tests/walkthroughs/level-1.play"));
        string script = TestFiles.Put(Path.Combine(scratch, "torch.play"), walk.Replace("await resultShown 30", "await resultShown 120"));
        string data = Path.Combine(scratch, "data-" + Path.GetFileName(content)), stats = Path.Combine(scratch, "stats.json");
        PlayerBenchmark.Execute(game, "--content", content, "--data", data, "--size", "506x900", "--script", script, "--stats", stats);
        return JsonElement.Parse(File.ReadAllText(stats)).GetProperty("peakRssMb").GetDouble();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
