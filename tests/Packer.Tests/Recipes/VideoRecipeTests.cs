/*
 * Checks that a video recipe becomes a playable AVI and that damaged clips are refused with a
 * precise message. The tests share one recipe, in which a square rises over a blue background. Its
 * frames are read back by the engine's own Video and by ffprobe, which must be installed. The
 * damage tests spoil the imported bytes, write them as clips into the source folder and pack that
 * folder.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kiv.Packer.Tests;

public class VideoRecipeTests : RecipeTest
{
    /// <summary>
    /// 1.1 s at 10 frames a second gives frames 0 to 10, so the last one falls exactly on the key
    /// at 1 s.
    /// </summary>
    private const string RisingSquare = """
        {
          "size": [64, 48], "fps": 10, "seconds": 1.1, "background": "#0000ff",
          "layers": [{ "picture": "square.svg", "width": 16, "x": 16, "y": [[0, -16], [1, 16, "linear"]] }]
        }
        """;

    /// <summary>
    /// xUnit makes a new instance for each case, so the picture is in place beside the recipe
    /// before any import.
    /// </summary>
    public VideoRecipeTests() => Write("Kit/square.svg", Svg());

    [Theory]
    [InlineData(0, 8)]
    [InlineData(5, 24)]
    [InlineData(10, 40)]
    public void ALayerFollowsItsKeys(int frame, int expectedRow)
    {
        Video video = Video.FromAvi("a", Import("Kit/a.video.json", RisingSquare));
        Texture picture = Texture.Decode(video.Frame(frame));

        Assert.Equal((11, 10, null), (video.FrameCount, video.FramesPerSecond, video.Damage));
        // Column 48 runs through the middle of the square, 16 right of the centre at 32. Rows
        // count from the bottom, so frame 5, with y = 0, is centred on 24. Its 16 rows, 16 to 31,
        // average 23.5, hence the half taken off below.
        int[] redRows = [.. Enumerable.Range(0, 48).Where(row => picture.Pixels[(row * 64 + 48) * 4] > 128)];
        Assert.Equal(expectedRow - 0.5, redRows.Average(), 1.0);
    }

    [Fact]
    public void AnotherProgramReadsEveryFrame()
    {
        string file = Path.Combine(Scratch, "a.avi");
        File.WriteAllBytes(file, Import("Kit/a.video.json", RisingSquare));
        string[] arguments =
            ["-v", "error", "-count_frames", "-show_entries", "stream=width,height,r_frame_rate,nb_read_frames", "-of", "csv", file];
        using var probe = Process.Start(new ProcessStartInfo("ffprobe", arguments) { RedirectStandardOutput = true })!;

        Assert.Equal("stream,64,48,10/1,11", probe.StandardOutput.ReadToEnd().Trim());
    }

    [Fact]
    public void ADamagedClipIsNotPackedAndItsDamageIsToldWhereItIs()
    {
        byte[] clip = Import("Kit/a.video.json", RisingSquare);
        Write("Kit/cut.avi", clip[..900]);
        // Works on a copy, since the whole clip's length is still needed for the messages.
        byte[] zeroed = [.. clip];
        Array.Clear(zeroed, zeroed.Length / 2, 200);
        Write("Kit/zeroed.avi", zeroed);

        string[] lines = [.. Assert.Throws<PackException>(() => Pack()).Lines];
        Assert.StartsWith($"Kit/cut.avi: it is cut short (900 of {clip.Length} bytes), after frame ", lines[0]);
        Match damage = Regex.Match(lines[1], $@"^Kit/zeroed.avi: it is damaged at byte (\d+) of {clip.Length}, after frame 6 \(0.60 s\); convert it");
        Assert.True(damage.Success, lines[1]);
        // The reported byte must lie within the 200 that were cleared.
        Assert.InRange(int.Parse(damage.Groups[1].Value), zeroed.Length / 2, (zeroed.Length / 2) + 200);
    }

    [Theory]
    [InlineData(0.3, 40)]
    [InlineData(0.5, 8)]
    [InlineData(0.8, 100)]
    public void AClipWithAFrameScribbledOverIsNotPackedAndTheFrameIsNamed(double at, int length)
    {
        byte[] clip = Import("Kit/a.video.json", RisingSquare);
        Video whole = Video.FromAvi("a", clip);
        byte[] frame = whole.Frame(3).ToArray();
        // The frame is found in the file by its content. The square moves between frames, so the
        // first match is frame 3, which the message counts from one as frame 4. The scribble
        // starts at the given share of its length.
        int start = clip.AsSpan().IndexOf(frame) + (int)(frame.Length * at);
        // Seeded by the length, so each case scribbles the same bytes on every run.
        new Random(length).NextBytes(clip.AsSpan(start, length));
        Write("Kit/scribbled.avi", clip);

        Assert.StartsWith(
            "Kit/scribbled.avi: frame 4 of 11, 0.30 s in, is damaged: ", Assert.Single(Assert.Throws<PackException>(() => Pack()).Lines));
    }
}
