/*
 * Checks that sound files are decoded into 16-bit samples and that damaged ones are refused with
 * the clip's name. WAV files are built in memory by Wav, with a header that is awkward on purpose,
 * while the Ogg file is read from the test's output folder and followed through the mixer.
 */
namespace Kiv.Engine.Tests;

public sealed class SoundClipTests : EngineTest
{
    private static readonly byte[] s_ogg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tones.ogg"));

    /// <summary>
    /// Each row writes the same two samples in another format. Eight-bit data is unsigned, so C0 is
    /// (192 - 128) × 256 = 16384. The others have their low byte first: 0040 is 0x4000, and 24 bits
    /// lose their lowest byte. The float row holds 0.5 and -2, and the second is clamped to -32768.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "C0" + "00")]
    [InlineData(1, 16, "0040" + "0080")]
    [InlineData(1, 24, "110040" + "000080")]
    [InlineData(3, 32, "0000003F" + "000000C0")]
    public void ReadsEveryWavEncoding(short encoding, short bits, string data)
    {
        var clip = SoundClip.Decode("beep", Wav(encoding, bits, Convert.FromHexString(data)));
        Assert.Equal([16384, -32768], clip.Samples);
        // Two samples over two channels are one moment of sound, hence a length of 1/8000 second.
        Assert.Equal((2, 8000, 1 / 8000f), (clip.Channels, clip.SampleRate, clip.Length));
    }

    [Fact]
    public void AnOggFileReachesTheMixWithItsChannelsApart()
    {
        var clip = SoundClip.Decode("tones", s_ogg);
        Assert.Equal(0.5, clip.Length, 0.01);

        new SceneObject("Speaker").Add<SoundSource>(source => source.Clip = clip).Play();
        // Gets past the start of the sound. The next step replaces these samples, so only its
        // quarter of a second is measured.
        FrameLoop.Step(0.1f);
        FrameLoop.Step(0.25f);
        float[] mix = Mixer.FrameSamples.ToArray();
        // Counts rises through zero in one channel of the interleaved mix. A quarter of a second
        // is measured, hence the factor of 4: 110 rises mean 440 Hz.
        int Hertz(int channel) =>
            4 * Enumerable.Range(1, mix.Length / 2 - 1).Count(at => mix[2 * at - 2 + channel] < 0 && mix[2 * at + channel] >= 0);
        // The two channels hold different tones, so swapped or blended channels would miss these
        // ranges. Each range allows two rises either way.
        Assert.InRange(Hertz(0), 432, 448);
        Assert.InRange(Hertz(1), 872, 888);
    }

    [Fact]
    public void DamagedFilesAreRefusedByName()
    {
        // A valid file of 58 bytes. Cut at 30 it ends inside the format chunk, and cut at 48
        // inside the tag of the data chunk.
        byte[] wav = Wav(1, 16, new byte[4]);
        byte[][] damaged =
            [[], "plain text, not sound"u8.ToArray(), wav[..30], wav[..48], Wav(2, 4, new byte[4]), s_ogg[..20], s_ogg[..200]];
        // The file's name must be in the message, so that whoever reads the error knows which
        // sound to replace.
        Assert.All(damaged, file =>
            Assert.Contains("'beep'", Assert.Throws<InvalidDataException>(() => SoundClip.Decode("beep", file)).Message));
    }

    // Stereo at 8 kHz, with an odd-sized chunk before the data and the sizes that a piped file has.
    private static byte[] Wav(short encoding, short bits, byte[] data) =>
    [
        .. "RIFF"u8, 255, 255, 255, 255, .. "WAVEfmt "u8, 16, 0, 0, 0,
        (byte)encoding, 0, 2, 0, 0x40, 0x1F, 0, 0, 0, 0, 0, 0, 0, 0, (byte)bits, 0,
        .. "note"u8, 1, 0, 0, 0, 7, 0, .. "data"u8, 255, 255, 255, 255, .. data,
    ];
}
