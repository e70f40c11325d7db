using System.Diagnostics;

namespace Kiv.Packer.Tests;

/// <summary>What packing a clip costs: one copy of it in the cache, and a word in our own terms for one that is too large.</summary>
public class ClipSizeTests : ContentTest
{
    [Fact]
    public void A_clip_too_large_to_pack_is_told_before_it_is_read_with_the_command_for_a_smaller_one()
    {
        // Sparse, so that it costs no disk: only its length is ever looked at.
        Write("Level/note.txt", "beside it");
        using (FileStream huge = File.Create(Path.Combine(SourceFolder, "Level/long.avi")))
        {
            huge.SetLength(2_300_000_000);
        }

        Assert.Equal(
            "Level/long.avi: it is 2,300 MB, and a clip can be at most 1,074 MB; "
                + "make it shorter or smaller, say with ffmpeg -i IN -t 60 -vf scale=480:-2 -c:v mjpeg -q:v 6 -an OUT.avi",
            Assert.Single(Assert.Throws<PackException>(() => Pack()).Lines));
    }

    [Fact]
    public void The_cache_keeps_one_copy_of_a_clip_and_packs_it_again_whole_from_there()
    {
        byte[] clip = Clip();
        Write("Level/film.avi", clip);
        Write("Level/note.txt", "first");
        Pack();
        Write("Level/note.txt", "second");
        Pack();

        // Each pack's bundle holds the clip; the clip's own check holds none of it.
        string[] holders = [.. Directory.GetFiles(Packing.CacheFolder!, "*", SearchOption.AllDirectories)
            .Where(file => new FileInfo(file).Length >= clip.Length)];
        Assert.Equal(2, holders.Length);
        BundleFile bundle = BundleFile.Open(Path.Combine(App.ContentFolder, "level.rz"))!;
        var packed = (Video)bundle.Load("film.avi", typeof(Video))!;
        Video source = Video.FromAvi("film", clip);
        Assert.Equal((source.FrameCount, null), (packed.FrameCount, packed.Damage));
        Assert.True(source.Frame(source.FrameCount - 1).SequenceEqual(packed.Frame(packed.FrameCount - 1)));
        bundle.Unload();
    }

    private byte[] Clip()
    {
        string file = Path.Combine(Scratch, "clip.avi");
        string[] options = ["-nostdin", "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=d=2:s=64x64:r=10", "-c:v", "mjpeg", file];
        using var ffmpeg = Process.Start("ffmpeg", options);
        Assert.True(ffmpeg.WaitForExit(60_000) && ffmpeg.ExitCode == 0, "ffmpeg failed.");
        return File.ReadAllBytes(file);
    }
}
