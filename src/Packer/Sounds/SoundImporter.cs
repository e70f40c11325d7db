/*
 * Renders a sound recipe in memory and returns it as the bytes of a WAV file. Each voice adds
 * itself to one shared track of floats, then come the reverb, the fade and the scaling to the
 * wanted volume. That order matters: the reverb echoes the finished mix, the fade must also
 * quieten the echoes, and the peak is only known at the end.
 */
using System.Text;

namespace Kiv.Packer;

/// <summary>Synthesises a <c>*.sound.json</c> into a mono 16-bit WAV file.</summary>
internal static class SoundImporter
{
    public static byte[] Import(SourceFile source)
    {
        var sound = Recipe.Parse(source).Allowing("seconds", "rate", "loop", "volume", "reverb", "voices");
        int rate = sound["rate"]?.Count(8000, 48000) ?? 44100;
        bool loops = sound["loop"]?.Flag ?? false;
        var track = new float[(int)(sound.Need("seconds").Between(0.01f, 300) * rate)];

        // Seeded, so that the same recipe always gives the same bytes.
        var noise = new Random(1);
        // The voices draw from one random sequence in turn, so adding or moving one can change how
        // later ones sound.
        foreach (var voice in sound.Need("voices").Items)
        {
            new Voice(voice, rate, noise).MixInto(track, loops);
        }

        Reverb.Add(track, rate, sound["reverb"]?.Between(0, 1) ?? 0, loops);
        if (!loops)
        {
            // A twentieth of a second, or a quarter of the track if that is shorter. A loop is
            // left alone, since a fade would break its join.
            FadeOut(track, Math.Min(track.Length / 4, rate / 20));
        }

        float peak = track.Max(MathF.Abs);
        // Dividing by the peak puts the loudest sample exactly at the volume, however many voices
        // add up: a peak of 2 at volume 0.7 gives a gain of 0.35. Silence has no peak to divide
        // by.
        return peak > 0
            ? Wave(track, rate, (sound["volume"]?.Between(0, 1) ?? 0.7f) / peak)
            : throw sound.Need("voices").Mistake("nothing can be heard");
    }

    private static void FadeOut(float[] track, int samples)
    {
        for (int i = 0; i < samples; i++)
        {
            // Counts back from the end, so the very last sample becomes 0.
            track[^(i + 1)] *= (float)i / samples;
        }
    }

    private static byte[] Wave(float[] track, int rate, float gain)
    {
        // The type matters: BinaryWriter writes a short as two bytes and an int as four, as the
        // header's fields require.
        const short Uncompressed = 1, Channels = 1, BytesPerSample = 2;
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes, Encoding.ASCII);
        writer.Write("RIFF"u8);
        // The size leaves out the first 8 bytes: 4 for "WAVE", 24 for the format chunk and 8 for
        // the data chunk's heading make 36.
        writer.Write(36 + track.Length * BytesPerSample);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write(Uncompressed);
        writer.Write(Channels);
        writer.Write(rate);
        writer.Write(rate * BytesPerSample);
        writer.Write(BytesPerSample);
        // The product is an int, which without the cast would take four bytes and shift the rest
        // of the header.
        writer.Write((short)(8 * BytesPerSample));
        writer.Write("data"u8);
        writer.Write(track.Length * BytesPerSample);
        foreach (float sample in track)
        {
            writer.Write((short)(sample * gain * short.MaxValue));
        }

        return bytes.ToArray();
    }
}
