/*
 * Checks the sound mixer by its output: sources are played, frames are stepped, and the left
 * channel is compared with a computed sine. Play starts a source, Listen steps the frame loop and
 * gathers the samples, and Wave gives the expected value at any sample rate. The tests cover pitch
 * and length, changes of level without clicks, the limit on voices, and clips destroyed while they
 * play.
 */
namespace Kiv.Engine.Tests;

public sealed class MixerTests : EngineTest
{
    /// <summary>
    /// Divides the clips' rate of 22,050 evenly into 50 samples a cycle, so a clip of whole cycles
    /// loops without a seam.
    /// </summary>
    private const float Pitch = 441;

    [Fact]
    public void AClipKeepsItsPitchAndLengthWhateverTheFramesAndTheTimeScale()
    {
        SoundSource source = Play(Tone(seconds: 1));
        // Stops game time, which must not stop the sound.
        Clock.Scale = 0;
        // A frame of 1/70 second is about 685.7 samples at 48,000 a second, so the fraction has to
        // carry over. In all, 77 frames make 1.1 seconds, or 52,800 samples.
        List<float> left = Listen(frames: 77, seconds: 1 / 70f);

        Assert.Equal(52800, left.Count);
        Assert.All(Enumerable.Range(0, 47990), index => Assert.Equal(Wave(index, Mixer.SampleRate), left[index], 0.002));
        // The clip lasts 1 second, or 48,000 samples, and the rest must be silent. The few samples
        // around its end are left unchecked.
        Assert.All(left[48001..], sample => Assert.Equal(0, sample));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingMutingAndStoppingNeverClick()
    {
        // Ten cycles are 500 samples, so the clip ends at the phase where it begins.
        SoundSource source = Play(Tone(seconds: 10 / Pitch), loop: true);
        List<float> left = Listen(5);
        source.Muted = true;
        left.AddRange(Listen(2));
        // Muting silences the source but does not stop it. Only the last 1,600 samples must be
        // zero, which leaves room before them for the level to fall gradually.
        Assert.True(source.IsPlaying && left[^1600..].All(sample => sample == 0));
        source.Muted = false;
        left.AddRange(Listen(1));
        Assert.Equal(0.5, left[^800..].Max(), 0.01);
        source.Owner.Active = false;
        left.AddRange(Listen(1));

        // The sine itself moves by at most about 0.029 between samples (0.5 × 2π × 441 / 48,000).
        // The limit of 0.035 leaves little above that, while a cut at a peak would jump by 0.5.
        Assert.InRange(left.Zip(left.Skip(1), (a, b) => Math.Abs(a - b)).Max(), 0, 0.035);
        Assert.Equal((0, 0), (left[^1], Mixer.VoicesInUse));
    }

    [Fact]
    public void APileOfSoundsIsBoundedSparesTheMusicAndKeepsItsWaveform()
    {
        SoundClip tone = Tone(seconds: 1);
        SoundSource music = Play(tone, loop: true);
        // With the music this asks for 101 voices. The copies start together and so are in phase,
        // and their sum is still a sine.
        SoundSource[] effects = [.. Enumerable.Range(0, 100).Select(_ => Play(tone))];
        List<float> left = Listen(10);

        Assert.True(music.IsPlaying && effects[^1].IsPlaying);
        // The music keeps one voice and the effects share the others. The newest effect is among
        // those playing, so the ones that gave way are older.
        Assert.Equal(Mixer.MaxVoices - 1, effects.Count(effect => effect.IsPlaying));
        Assert.InRange(left.Max(Math.Abs), 0.9, 1);
        // Scaling the 0.5 sine by 1.96 gives a peak of 0.98. Staying within 0.03 of that curve
        // shows that the loud mix is turned down as a whole, as clipping would flatten its peaks.
        Assert.All(Enumerable.Range(1600, 14000), index => Assert.Equal(1.96 * Wave(index, Mixer.SampleRate), left[index], 0.03));
    }

    [Fact]
    public void AnUnloadedClipFallsSilent()
    {
        SoundSource source = Play(Tone(seconds: 1), loop: true);
        // Lets the source sound for a frame first, so that the clip is destroyed in the middle of
        // playing.
        Step();
        source.Clip!.DestroyNow();
        Assert.All(Listen(1), sample => Assert.Equal(0, sample));
        // Playing a source whose clip is destroyed must leave it stopped.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    private static float Wave(int index, int rate) => 0.5f * (float)Math.Sin(Math.Tau * Pitch * index / rate);

    private static SoundClip Tone(float seconds)
    {
        const int Rate = 22050;
        // Rounded because 10 / 441 × 22,050 may come out just under 500 in floating point, and a
        // bare cast would then lose a sample and break the loop.
        IEnumerable<int> indices = Enumerable.Range(0, (int)MathF.Round(seconds * Rate));
        return new("tone", [.. indices.Select(index => SoundClip.Quantise(Wave(index, Rate)))], 1, Rate);
    }

    /// <summary>
    /// The source starts by PlayWhenEnabled, so no call to its Play method is needed.
    /// </summary>
    private static SoundSource Play(SoundClip clip, bool loop = false) =>
        new SceneObject("Speaker").Add<SoundSource>(source => (source.Clip, source.Loop, source.PlayWhenEnabled) = (clip, loop, true));

    private static List<float> Listen(int frames, float seconds = FrameSeconds)
    {
        List<float> left = [];
        for (int frame = 0; frame < frames; frame++)
        {
            FrameLoop.Step(seconds);
            // Samples alternate between left and right, so the even indices are the left. They are
            // gathered after each step because FrameSamples covers a single frame.
            left.AddRange(Mixer.FrameSamples.ToArray().Where((_, index) => index % 2 == 0));
        }

        return left;
    }
}
