/*
 * Renders the notes of one voice and adds them to a track. The constructor reads the recipe's tone
 * settings once; MixInto then takes the notes from Score, has Play render each into its own
 * buffer, and sums the buffers into the track. Play builds every sample from the partials through
 * WaveAt, then filters and shapes it. The random source comes from the caller and is advanced by
 * each note, so the order of notes affects the result.
 */
namespace Kiv.Packer;

/// <summary>One instrument of a sound: a wave with overtones, through filters, swelling and dying away.</summary>
internal sealed class Voice
{
    // By the end of its decay a note has fallen to a thousandth.
    private const float DecayDepth = 6.9f;

    private readonly Recipe m_recipe;
    private readonly int m_rate;
    private readonly Random m_noise;
    private readonly string m_wave;
    private readonly float m_volume;
    private readonly float m_attack;
    private readonly float m_decay;
    private readonly float m_vary;
    private readonly Vector2 m_vibrato;
    private readonly List<Vector2> m_partials;

    public Voice(Recipe recipe, int rate, Random noise)
    {
        m_recipe =
            recipe.Allowing(["wave", "volume", "attack", "decay", "overtones", "vibrato", "vary", .. Filter.Fields, .. Score.Fields]);
        m_rate = rate;
        m_noise = noise;
        m_wave = recipe["wave"]?.OneOf("sine", "triangle", "square", "saw", "noise") ?? "sine";
        m_volume = recipe["volume"]?.Between(0, 100) ?? 1;
        m_attack = recipe["attack"]?.Between(0.0001f, 60) ?? 0.002f;
        m_decay = recipe["decay"]?.Between(0.001f, 60) ?? 0.2f;
        m_vary = recipe["vary"]?.Between(0, 0.9f) ?? 0;
        m_vibrato = recipe["vibrato"]?.Vector2 ?? default;
        // X is a multiple of the note's pitch and Y its strength. The note itself comes first as
        // (1, 1); an overtone [2, 0.5] adds the octave at half strength.
        m_partials = [Vector2.One, .. recipe["overtones"]?.Items.Select(overtone => new Vector2(overtone.Sizes(2, 2))) ?? []];
    }

    /// <summary>In a loop, what rings on past the end is heard at the start, so the join is seamless.</summary>
    public void MixInto(float[] track, bool loops)
    {
        foreach (var note in Score.Read(m_recipe))
        {
            int first = (int)(note.Start * m_rate);
            float[] samples = Play(note);
            // Outside a loop, whatever passes the end of the track is dropped. In a loop a long
            // tail may go round more than once.
            for (int i = 0; i < samples.Length && (loops || first + i < track.Length); i++)
            {
                track[(first + i) % track.Length] += samples[i];
            }
        }
    }

    private float[] Play(Note note)
    {
        // With vary at 0.1 the tuning lies between 0.9 and 1.1 and the volume between 0.9 and 1 of
        // its setting. Both numbers are drawn even when vary is 0.
        float tuning = 1 + m_vary * (2 * m_noise.NextSingle() - 1), volume = m_volume * (1 - m_vary * m_noise.NextSingle());
        // Filters remember their last sample, so each note needs fresh ones. The tuning shifts
        // their frequencies along with the pitch.
        var filters = Filter.Read(m_recipe, m_rate, tuning);
        var samples = new float[(int)((m_attack + note.Hold + m_decay) * m_rate)];
        // Adding up cycles keeps the wave unbroken while the pitch slides; multiplying the time by
        // the current pitch would make the phase jump.
        double cycles = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float time = (float)i / m_rate, share = (float)i / samples.Length;
            // Stays 0 through attack and hold, then rises evenly to DecayDepth. Halfway through
            // the decay it is 3.45, which leaves the note itself at about 0.03.
            float fading = MathF.Max(0, time - m_attack - note.Hold) / m_decay * DecayDepth;
            // The vibrato's X is its speed in hertz and its Y the depth as a share of the pitch.
            float pitch = Filter.Along(note.Pitch, share) * tuning * (1 + m_vibrato.Y * MathF.Sin(MathF.Tau * m_vibrato.X * time));
            cycles += pitch / m_rate;

            float sample = 0;
            foreach (var partial in m_partials)
            {
                // As in anything struck or plucked, the higher an overtone the sooner it dies.
                float strength = partial.Y * MathF.Exp(-fading * MathF.Sqrt(partial.X));
                // A partial at half the sample rate or above cannot be represented and would fold
                // back as a false lower tone, so it is left silent.
                sample += pitch * partial.X < m_rate / 2 ? WaveAt((float)(cycles * partial.X % 1)) * strength : 0;
            }

            foreach (var filter in filters)
            {
                sample = filter.Pass(sample, share);
            }

            samples[i] = sample * volume * MathF.Min(1, time / m_attack);
        }

        return samples;
    }

    /// <summary>
    /// Expects a phase from 0 up to 1 and answers between -1 and 1. The triangle, for example,
    /// gives -1 at 0, 0 at 0.25 and 1 at 0.5.
    /// </summary>
    private float WaveAt(float phase) => m_wave switch
    {
        "sine" => MathF.Sin(MathF.Tau * phase),
        "triangle" => 1 - 4 * MathF.Abs(phase - 0.5f),
        "square" => phase < 0.5f ? 1 : -1,
        "saw" => 2 * phase - 1,
        _ => 2 * m_noise.NextSingle() - 1,
    };
}
