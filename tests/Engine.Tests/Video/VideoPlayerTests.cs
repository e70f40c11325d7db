/*
 * Plays a small generated clip and checks which picture is shown and how often Ended is raised.
 * MakeClip runs ffmpeg once for the whole class, and each test gets a new player with that clip,
 * already showing its first frame. The pictures get lighter by a fixed amount, so ShownFrame can
 * tell the frame number from a single pixel. At ten pictures a second, three steps pass for each
 * one.
 */
using System.Diagnostics;

namespace Kiv.Engine.Tests;

public class VideoPlayerTests : EngineTest
{
    /// <summary>
    /// Static and lazy, so the encoder runs once, when the first test needs it. The array is
    /// shared, so a test must copy it before changing bytes.
    /// </summary>
    private static readonly Lazy<byte[]> s_clip = new(MakeClip);

    private readonly VideoPlayer m_player;
    private int m_ends;

    public VideoPlayerTests()
    {
        m_player = new SceneObject("Screen").Add<VideoPlayer>();
        m_player.Clip = Video.FromAvi("clip", s_clip.Value);
        m_player.Ended += () => m_ends++;
    }

    /// <summary>
    /// Frame N is grey 20 + 20 * N, so 80 means frame 3. Rounding absorbs the small errors of the
    /// lossy compression, and a black target would give -1.
    /// </summary>
    private int ShownFrame => (int)Math.Round((m_player.Target.Pixels[0] - 20) / 20.0);

    [Fact]
    public void AClipPlaysInStepWithTheClockPausesAndEndsOnce()
    {
        Assert.Equal((32, 16, 0), (m_player.Target.Width, m_player.Target.Height, ShownFrame));
        m_player.Play();
        Step(9);
        Assert.Equal(3, ShownFrame);

        m_player.Pause();
        Step(60);
        m_player.Play();
        // One long frame from 0.3 to 0.6 seconds has to skip straight to frame 6. The 60 paused
        // steps before it must not count.
        FrameLoop.Step(0.3f);
        Assert.Equal(6, ShownFrame);

        // Stops one step short of a full second: the last picture is still up and the clip has not
        // ended.
        Step(11);
        Assert.Equal((9, 0), (ShownFrame, m_ends));
        Step();
        Assert.Equal((1, false), (m_ends, m_player.IsPlaying));
        Step(60);
        Assert.Equal(1, m_ends);
    }

    [Fact]
    public void ALoopEndsOnEveryPassAndStopRewinds()
    {
        m_player.Loop = true;
        m_player.Play();
        // 2.5 seconds are two full passes and half of a third, hence frame 5.
        Step(75);
        Assert.Equal((5, 2), (ShownFrame, m_ends));

        m_player.Stop();
        m_player.Play();
        Step();
        Assert.Equal(0, ShownFrame);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not a video")]
    [InlineData("cut short")]
    [InlineData("bad frame")]
    [InlineData("no frame rate")]
    public void ADamagedClipIsLoggedAndStillEnds(string damage)
    {
        byte[] file = [.. s_clip.Value];
        switch (damage)
        {
            case "not a video": file = [1, 2, 3]; break;
            // Cuts inside the last picture, shortly after the encoder's name that ffmpeg writes
            // into it.
            case "cut short": file = file[..(file.AsSpan().LastIndexOf("Lavc"u8) + 9)]; break;
            // Wipes the start of the last JPEG picture, found by its opening marker, while the
            // file's structure stays intact.
            case "bad frame": file.AsSpan(file.AsSpan().LastIndexOf([(byte)0xff, (byte)0xd8]), 40).Clear(); break;
            // Zeroes the scale and rate fields of the video stream's header, which together give
            // the frame rate.
            case "no frame rate": file.AsSpan(file.AsSpan().IndexOf("vids"u8) + 20, 8).Clear(); break;
        }

        m_player.Clip = damage == "missing" ? null : Video.FromAvi("clip", file);
        // Looping must not restart a clip that cannot be played, or Ended and the error would come
        // again and again during these three seconds.
        m_player.Loop = true;
        m_player.Play();
        Step(90);

        Assert.Equal(1, m_ends);
        Assert.Contains("cannot be played", Assert.Single(TakeErrors()));
    }

    /// <summary>One second in ten grey frames, each lighter by 20, behind a sound stream that the player has to pass over.</summary>
    private static byte[] MakeClip()
    {
        const string Arguments = "-v error -f lavfi -i sine=d=1 -f lavfi -i color=s=32x16:r=10:d=1,format=gray,geq=20+20*N "
            + "-map 0 -map 1 -c:a pcm_s16le -c:v mjpeg -f avi -";
        using var ffmpeg = Process.Start(new ProcessStartInfo("ffmpeg", Arguments) { RedirectStandardOutput = true })!;
        using var file = new MemoryStream();
        // Reads until ffmpeg closes its output, so the clip is complete when this returns.
        ffmpeg.StandardOutput.BaseStream.CopyTo(file);
        return file.ToArray();
    }
}
