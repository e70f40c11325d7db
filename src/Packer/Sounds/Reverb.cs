namespace Kiv.Packer;

/// <summary>A small, soft room: damped echoes whose delays share no beat.</summary>
internal static class Reverb
{
    private const float Feedback = 0.78f;
    private const float Brightness = 0.45f;

    private static readonly float[] s_delaySeconds = [0.0297f, 0.0371f, 0.0411f, 0.0437f, 0.0533f, 0.0617f];

    public static void Add(float[] track, int rate, float amount, bool loops)
    {
        float[] dry = [.. track];
        foreach (float seconds in s_delaySeconds)
        {
            var line = new float[(int)(seconds * rate)];
            float damped = 0;

            // A loop is first run through unheard, so that it starts with its own end still ringing.
            for (int i = loops ? -dry.Length : 0, slot = 0; i < dry.Length; i++, slot = (slot + 1) % line.Length)
            {
                damped += Brightness * (line[slot] - damped);
                line[slot] = dry[(i + dry.Length) % dry.Length] + damped * Feedback;
                if (i >= 0)
                {
                    track[i] += damped * amount / s_delaySeconds.Length * 2;
                }
            }
        }
    }
}
