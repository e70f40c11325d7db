namespace Kiv.Engine;

/// <summary>Turns the whole mix down just before it would overflow, and slowly up again, so that loud moments never clip.</summary>
internal sealed class Limiter(int longestStretch)
{
    private const float Ceiling = 0.98f;
    private const float FallPerSample = 1 / (0.003f * Mixer.SampleRate);
    private const float RecoveryPerSample = 1 / (0.25f * Mixer.SampleRate);

    private readonly float[] m_allowedGains = new float[longestStretch];
    private float m_gain = 1;

    public void Reset() => m_gain = 1;

    public void Apply(Span<float> stereo)
    {
        // Walking backwards lets the gain start to fall ahead of each peak.
        float allowed = 1;
        for (int index = stereo.Length / 2 - 1; index >= 0; index--)
        {
            float peak = Math.Max(Math.Abs(stereo[2 * index]), Math.Abs(stereo[2 * index + 1]));
            allowed = Math.Min(allowed + FallPerSample, peak > Ceiling ? Ceiling / peak : 1);
            m_allowedGains[index] = allowed;
        }

        for (int index = 0; index < stereo.Length / 2; index++)
        {
            m_gain = Math.Min(m_allowedGains[index], m_gain * (1 + RecoveryPerSample));
            stereo[2 * index] *= m_gain;
            stereo[2 * index + 1] *= m_gain;
        }
    }
}
