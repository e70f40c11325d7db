/*
 * Decodes a whole file from memory, block by block, into interleaved 16-bit samples, and reports
 * failures as the InvalidDataException that SoundClip.Decode catches to add the sound's name.
 */
using NVorbis;

namespace Kiv.Engine;

/// <summary>Reads Ogg Vorbis files.</summary>
internal static class OggDecoder
{
    public static SoundClip Decode(string name, byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false));
            var samples = new List<short>();
            var block = new float[4096 * reader.Channels];
            for (int count; (count = reader.ReadSamples(block, 0, block.Length)) > 0;)
            {
                foreach (float sample in block.AsSpan(0, count))
                {
                    // Full scale would overflow a short: 1.0 scales to 32768 and is clamped to
                    // 32767.
                    samples.Add(SoundClip.Quantise(sample));
                }
            }

            // The constructor refuses more than two channels with an InvalidDataException, which
            // passes the filter below with its own message.
            return new SoundClip(name, [.. samples], reader.Channels, reader.SampleRate);
        }
        catch (Exception problem) when (problem is not InvalidDataException)
        {
            // The decoder reports damage with whatever exception the damage happens to cause.
            throw new InvalidDataException("it is damaged, or is not Vorbis", problem);
        }
    }
}
