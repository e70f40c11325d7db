/*
 * Runs the player as a separate process and judges it by its exit code, its message, and the
 * stats, screenshot and sound it leaves behind. The constructor writes and packs a one-scene game
 * for each test, and Arguments points the process at that content, a data folder and the stats
 * file. Stats and Captured read back what the process wrote.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Kiv.Player.Tests;

/// <summary>The player from the outside, on content of one scene that sounds a tone.</summary>
public class PlayerProcessTests : ContentTest
{
    private const int ToneHertz = 440;

    public PlayerProcessTests()
    {
        // The background returns as the screenshot's expected pixel, and the loop keeps the tone
        // sounding for as long as a test records.
        Write("BuiltIn/boot.scene.json", """
            { "objects": [ { "name": "Speaker", "components": {
              "Camera": { "background": "#336699" },
              "SoundSource": { "clip": "tone.wav", "loop": true, "playWhenEnabled": true } } } ] }
            """);
        Write("BuiltIn/tone.wav", Tone());
        Pack();
    }

    private string StatsFile => Path.Combine(Scratch, "stats.json");

    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--size 506", "506x900")]
    [InlineData("--size 0x900", "506x900")]
    [InlineData("--frames many", "many")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--platform toaster", "android")]
    [InlineData("--platform android", "package zip")]
    [InlineData("--script nowhere.play", "nowhere.play")]
    public void Bad_arguments_are_one_line_and_exit_code_two(string arguments, string saying) =>
        PlayerProcess.Run(Arguments(["--headless", .. arguments.Split(' ')])).AssertFailed(2, saying);

    [WindowFact]
    public void No_display_and_no_gl33_are_one_line_and_exit_code_two()
    {
        // Three different failures: no display named, a display that does not answer, and a Mesa
        // driver told to report OpenGL 2.1.
        PlayerProcess.Run(Arguments(), ("DISPLAY", null)).AssertFailed(2, "--headless");
        PlayerProcess.Run(Arguments(), ("DISPLAY", ":4711")).AssertFailed(2, "no display");
        PlayerProcess.Run(Arguments(), ("MESA_GL_VERSION_OVERRIDE", "2.1")).AssertFailed(2, "OpenGL 3.3 is not available");
    }

    [Fact]
    public void A_failed_script_an_unfinished_one_and_damaged_content_are_one_line_and_exit_code_one()
    {
        PlayerProcess.Run(Arguments("--headless", "--script", Script("wait 2\nawait nothing 0.1"))).AssertFailed(1, "test.play:2");
        PlayerProcess.Run(Arguments("--headless", "--frames", "5", "--script", Script("wait 9\nquit"))).AssertFailed(1, "test.play:1");
        Assert.Equal(5, Stats().GetProperty("frames").GetInt32());

        // Damages the pack last, since the two runs above need it whole.
        File.WriteAllText(Path.Combine(App.ContentFolder, BuiltInContent.FileName), "damaged");
        PlayerProcess.Run(Arguments("--headless")).AssertFailed(1, BuiltInContent.FileName);
    }

    [WindowFact]
    public void Without_a_sound_device_it_still_plays_and_writes_its_screenshot_and_stats()
    {
        (string, string) noCard = ("ALSA_CONFIG_PATH", Path.Combine(Scratch, "none.conf"));
        string picture = Path.Combine(Scratch, "new folder", "shot.png");
        // SDL is held to ALSA, and ALSA's configuration is a file that does not exist, so no
        // device can open. The picture's folder does not exist yet either.
        PlayerProcess.Run(Arguments("--script", Script($"wait 9\nshot {picture}")), ("SDL_AUDIO_DRIVER", "alsa"), noCard).AssertSucceeded();

        var shot = new Screenshot(picture);
        Assert.Equal((506, 900, Color.FromBytes(0x33, 0x66, 0x99)), (shot.Width, shot.Height, shot[10, 10]));
        // Names and order are both compared, so a stat that is added, renamed or moved must be
        // changed here too.
        Assert.Equal(
            ["frames", "startupMs", "stepMsMedian", "stepMsP99", "frameMsMedian", "frameMsP99", "movingFrameMsMedian", "stillFrameMsMedian",
                "allocatedBytesPerFrameMedian", "drawCallsMax", "peakRssMb", "errors"],
            Stats().EnumerateObject().Select(entry => entry.Name));
        Assert.Equal(0, Stats().GetProperty("allocatedBytesPerFrameMedian").GetDouble());
    }

    [WindowFact]
    public void Sound_reaches_the_device_and_closing_the_window_quits_cleanly()
    {
        string capture = Path.Combine(Scratch, "sound.raw");
        // SDL's disk driver writes the samples to a file instead of a sound card, so the test can
        // measure them.
        using var player = new PlayerProcess(Arguments(), ("SDL_AUDIO_DRIVER", "disk"), ("SDL_AUDIO_DISK_OUTPUT_FILE", capture));
        // Counting samples other than zero skips silence, so enough of the tone itself is recorded
        // before the window closes.
        StepUntil(() => File.Exists(capture) && Captured(capture).Count(sample => sample != 0) > 40_000, limitSeconds: 120);
        CloseButton.Press(VirtualDisplay.FindWindow());
        Assert.Equal(0, player.WaitForExit().ExitCode);
        Assert.Equal(0, Stats().GetProperty("errors").GetInt32());

        // The device takes the mixer's own format. The median period is the tone's, even if a busy machine left gaps.
        float[] left = [.. Captured(capture).Where((_, index) => index % 2 == 0)];
        // A step from below zero to zero or above happens once in each period of a sine, so the
        // distance between neighbouring rises is the period in samples.
        int[] rises = [.. Enumerable.Range(1, left.Length - 1).Where(index => left[index - 1] < 0 && left[index] >= 0)];
        int[] periods = [.. rises.Zip(rises.Skip(1), (one, next) => next - one).Order()];
        // Periods are whole samples, hence the tolerance: at 48,000 samples a second, for example,
        // a period of 109 gives about 440 Hz and one of 110 about 436.
        Assert.InRange(Mixer.SampleRate / periods[periods.Length / 2], ToneHertz - 10, ToneHertz + 10);
        // The tone's peak is 12000 of 32768, about 0.37 of full scale. The range leaves room for
        // volume but catches near silence and clipping.
        Assert.InRange(left.Max(), 0.15f, 0.6f);
    }

    /// <summary>
    /// Can be called while the player is still writing, which is why the file is opened with shared
    /// writing. The length is taken once, and a last float that is not yet complete is dropped by
    /// the cast.
    /// </summary>
    private static float[] Captured(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return MemoryMarshal.Cast<byte, float>(bytes).ToArray();
    }

    private static byte[] Tone()
    {
        // One second of sound: 22000 / 440 is 50 samples a period, so the clip holds 440 whole
        // periods and loops without a jump.
        const int Rate = 22000;
        short[] samples = [.. Enumerable.Range(0, Rate).Select(index => (short)(12000 * Math.Sin(Math.Tau * ToneHertz * index / Rate)))];
        // The two hex values each pack a pair of 16-bit WAV fields, low half first: PCM and one
        // channel, then 2 bytes a frame and 16 bits a sample.
        int[] format = [16, 0x0001_0001, Rate, Rate * 2, 0x0010_0002];
        // The RIFF size counts what follows it: 4 bytes of "WAVE", 24 of the format chunk, 8 of
        // the data chunk's header, which make 36, and the samples.
        return
        [
            .. "RIFF"u8, .. BitConverter.GetBytes(36 + (Rate * 2)), .. "WAVEfmt "u8, .. MemoryMarshal.AsBytes<int>(format),
            .. "data"u8, .. BitConverter.GetBytes(Rate * 2), .. MemoryMarshal.AsBytes<short>(samples),
        ];
    }

    private string[] Arguments(params string[] more) =>
        ["--content", App.ContentFolder, "--data", App.DataFolder, "--stats", StatsFile, .. more];

    private JsonElement Stats() => JsonDocument.Parse(File.ReadAllText(StatsFile)).RootElement;

    /// <summary>
    /// Uses one file name, which the expected messages quote; a second script in the same test
    /// replaces the first.
    /// </summary>
    private string Script(string text)
    {
        string file = Path.Combine(Scratch, "test.play");
        File.WriteAllText(file, text);
        return file;
    }
}
