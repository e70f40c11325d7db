using System.IO.Compression;

namespace Kiv.Engine.Tests;

/// <summary>A clip stays in its bundle's file, and is read from there a frame at a time, wherever the bundle lies.</summary>
public class ClipInPlaceTests : ContentTest
{
    public ClipInPlaceTests()
    {
        Write("Level/dot.svg", Svg());
        Write("Level/film.video.json", """{ "size": [32, 32], "seconds": 1, "layers": [{ "picture": "dot.svg", "width": 8, "x": [[0, -10], [1, 10]] }] }""");
        Write("Level/note.txt", "beside the film");
        Pack(Packing with { Package = PackagePath });
    }

    private string PackagePath => Path.Combine(Scratch, "game.zip");

    private string BundlePath => Path.Combine(App.ContentFolder, "level.rz");

    [Theory]
    [InlineData("file")]
    [InlineData("request")]
    [InlineData("package")]
    public void AClipIsReadFromItsBundlesFileAsItsFramesAreShown(string from)
    {
        BundleFile bundle = from switch
        {
            "file" => BundleFile.Open(BundlePath)!,
            "request" => BundleRequest.FromFile(BundlePath)!.Bundle!,
            _ => BundleFile.Open($"jar:file://{PackagePath}!/assets/level.rz")!,
        };
        var clip = (Video)bundle.Load("film.video.json", typeof(Video))!;
        Video whole = Video.FromAvi("film", PackedClip());

        Assert.Equal((30, null), (clip.FrameCount, clip.Damage));
        Assert.Empty(bundle.Entries.Single(entry => entry.Format == AssetFormats.Video).Bytes);
        Assert.False(whole.Frame(0).SequenceEqual(whole.Frame(29)));
        Assert.All(Enumerable.Range(0, whole.FrameCount), frame => Assert.True(whole.Frame(frame).SequenceEqual(clip.Frame(frame))));
        Assert.Equal("beside the film", ((TextResource)bundle.Load("note.txt", typeof(TextResource))!).Text);

        bundle.Unload();
        Assert.False(clip.Exists());
    }

    [Fact]
    public void AClipWhoseFileWasCutShortAfterOpeningIsDamageNotAFault()
    {
        BundleFile bundle = BundleFile.Open(BundlePath)!;
        var clip = (Video)bundle.Load("film.video.json", typeof(Video))!;
        using (var file = new FileStream(BundlePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
            file.SetLength(file.Length / 2);
        }

        var player = new SceneObject("Screen").Add<VideoPlayer>();
        player.Clip = clip;
        player.Play();
        StepSeconds(1.5f);

        Assert.False(player.IsPlaying);
        Assert.Contains("cannot be played to its end", Assert.Single(TakeErrors()));
        bundle.Unload();
    }

    /// <summary>The clip as the packer stored it: uncompressed, which is what lets it be read by offset.</summary>
    private byte[] PackedClip()
    {
        using var zip = ZipFile.OpenRead(BundlePath);
        ZipArchiveEntry entry = zip.GetEntry("film.video.json")!;
        Assert.Equal(entry.Length, entry.CompressedLength);
        using var bytes = new MemoryStream();
        using (Stream stream = entry.Open())
        {
            stream.CopyTo(bytes);
        }

        return bytes.ToArray();
    }
}
