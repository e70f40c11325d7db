namespace Kiv.Engine;

/// <summary>Mixes the playing sound sources into as many samples as the frame lasted, whether or not a device listens.</summary>
public static class Mixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;

    /// <summary>The most clips that play at once. One more takes the place of the one nearest its end; loops go last.</summary>
    public const int MaxVoices = 32;

    private const int LongestStretch = (int)(Clock.LongestFrame * SampleRate) + 2;

    private static readonly Voice[] s_voices = [.. Enumerable.Range(0, MaxVoices).Select(_ => new Voice())];
    private static readonly float[] s_samples = new float[LongestStretch * Channels];
    private static readonly Limiter s_limiter = new(LongestStretch);
    private static int s_sampleCount;
    private static double s_samplesOwed;

    static Mixer() => StaticState.OnReset(() =>
    {
        Array.ForEach(s_voices, voice => voice.Silence());
        s_limiter.Reset();
        s_sampleCount = 0;
        s_samplesOwed = 0;
    });

    /// <summary>The sound of the last frame, left and right interleaved, within -1 to 1. The next frame overwrites it.</summary>
    public static ReadOnlySpan<float> FrameSamples => s_samples.AsSpan(0, s_sampleCount);

    public static int VoicesInUse => s_voices.Count(static voice => !voice.IsFree);

    internal static Voice FreeVoice()
    {
        Voice choice = s_voices[0];
        foreach (Voice voice in s_voices)
        {
            if (voice.IsFree)
            {
                return voice;
            }

            choice = voice.Dispensability > choice.Dispensability ? voice : choice;
        }

        return choice;
    }

    internal static void Step()
    {
        // The fraction of a sample is carried over, so that sound and frames never drift apart.
        s_samplesOwed += (double)Clock.UnscaledFrameSeconds * SampleRate;
        int stretch = (int)Math.Max(0, Math.Round(s_samplesOwed));
        s_samplesOwed -= stretch;
        s_sampleCount = stretch * Channels;

        Span<float> output = s_samples.AsSpan(0, s_sampleCount);
        output.Clear();
        bool isAnyPlaying = false;
        foreach (Voice voice in s_voices)
        {
            isAnyPlaying |= !voice.IsFree;
            voice.MixInto(output);
        }

        if (isAnyPlaying)
        {
            s_limiter.Apply(output);
        }
        else
        {
            s_limiter.Reset();
        }
    }
}
