namespace Kiv.Engine;

/// <summary>One of the mixer's places for a playing clip. Once released, it fades out and is free again.</summary>
internal sealed class Voice
{
    // Every change of loudness is spread over 5 ms, as a step in the waveform is heard as a click.
    private const float GainChangePerSample = 1 / (0.005f * Mixer.SampleRate);
    private const float FullScale = 32768;

    private SoundSource? m_source;
    private SoundClip? m_clip;
    private double m_cursor;
    private float m_gain;
    private bool m_hasSounded;
    private bool m_loops;

    public bool IsFree => m_clip is null;

    /// <summary>How little it would be missed: most once released, then the more the nearer its end, and least when it loops.</summary>
    public double Dispensability =>
        m_source is null || m_clip is null ? 3
        : m_source.Loop ? 0
        : 1 + m_cursor * m_clip.Channels / Math.Max(1, m_clip.Samples.Length);

    public void Start(SoundSource source, SoundClip clip)
    {
        Release();
        (m_source, m_clip, m_cursor, m_gain, m_hasSounded) = (source, clip, 0, 0, false);
        source.Voice = this;
    }

    public void Release()
    {
        m_source?.Voice = null;
        m_source = null;
        if (m_gain == 0)
        {
            m_clip = null;
        }
    }

    public void Silence()
    {
        m_gain = 0;
        Release();
    }

    /// <summary>Adds the next stretch of the clip, resampled, to interleaved stereo samples.</summary>
    public void MixInto(Span<float> output)
    {
        if (m_clip is null)
        {
            return;
        }

        float wanted = m_source is { Muted: false, Volume: > 0 } ? Math.Min(m_source.Volume, 1) : 0;
        m_loops = m_source?.Loop ?? m_loops;

        // A clip starts at full loudness, so that a sharp attack stays sharp.
        m_gain = m_hasSounded ? m_gain : wanted;
        m_hasSounded = true;

        short[] samples = m_clip.Samples;
        int channels = m_clip.Channels;
        int length = samples.Length / channels;
        double stride = (double)m_clip.SampleRate / Mixer.SampleRate;
        for (int index = 0; index < output.Length && m_cursor < length; index += 2)
        {
            int here = (int)m_cursor;
            float between = (float)(m_cursor - here);
            int next = here + 1 < length ? here + 1 : m_loops ? 0 : here;
            m_gain += Math.Clamp(wanted - m_gain, -GainChangePerSample, GainChangePerSample);
            float scale = m_gain / FullScale;
            output[index] += scale * float.Lerp(samples[here * channels], samples[next * channels], between);
            output[index + 1] += scale * float.Lerp(samples[(here + 1) * channels - 1], samples[(next + 1) * channels - 1], between);
            m_cursor += stride;
            if (m_loops && m_cursor >= length)
            {
                m_cursor %= length;
            }
        }

        if (m_cursor >= length || (m_source is null && m_gain == 0))
        {
            Silence();
        }
    }
}
