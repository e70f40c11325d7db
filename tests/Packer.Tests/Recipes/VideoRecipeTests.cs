using System.Diagnostics;

namespace Kiv.Packer.Tests;

public class VideoRecipeTests : RecipeTest
{
    private const string RisingSquare = """
        {
          "size": [64, 48], "fps": 10, "seconds": 1.1, "background": "#0000ff",
          "layers": [{ "picture": "square.svg", "width": 16, "x": 16, "y": [[0, -16], [1, 16, "linear"]] }]
        }
        """;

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
    public void ADamagedClipIsNotPacked()
    {
        Write("Kit/cut.avi", Import("Kit/a.video.json", RisingSquare)[..900]);

        Assert.Contains("Kit/cut.avi: it is cut short", Assert.Throws<PackException>(() => Pack()).Message);
    }
}
