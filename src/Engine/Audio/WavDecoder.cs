/*
 * Turns the bytes of a WAV file into a SoundClip of 16-bit samples. Decode checks the RIFF header,
 * has Chunk find the format and then the data, and converts sample by sample. Whatever it cannot
 * use ends in an InvalidDataException whose message gives the reason.
 */
using static System.Buffers.Binary.BinaryPrimitives;

namespace Kiv.Engine;

/// <summary>Reads WAV files of 8, 16, 24 or 32-bit whole samples, or of 32-bit floats.</summary>
internal static class WavDecoder
{
    private const int WholeSamples = 1;
    private const int FloatSamples = 3;
    private const int ExtendedFormat = 0xFFFE;

    public static SoundClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file.StartsWith("RIFF"u8) || !file[8..].StartsWith("WAVE"u8))
        {
            throw new InvalidDataException("it is neither a WAV nor an Ogg file");
        }

        ReadOnlySpan<byte> format = Chunk(file, "fmt "u8);
        if (format.Length < 16)
        {
            throw new InvalidDataException("its format chunk is too short");
        }

        int encoding = ReadUInt16LittleEndian(format);
        // The extended format keeps its real encoding in the first two bytes of the sub-format
        // field at offset 24.
        if (encoding == ExtendedFormat && format.Length >= 26)
        {
            encoding = ReadUInt16LittleEndian(format[24..]);
        }

        int bits = ReadUInt16LittleEndian(format[14..]);
        if ((encoding, bits) is not ((WholeSamples, 8 or 16 or 24 or 32) or (FloatSamples, 32)))
        {
            throw new InvalidDataException($"encoding {encoding} at {bits} bits is not supported; save it as 16-bit PCM");
        }

        ReadOnlySpan<byte> data = Chunk(file, "data"u8);
        int width = bits / 8;
        // The division drops an incomplete last sample: 7 bytes at 16 bits give 3 samples.
        var samples = new short[data.Length / width];
        for (int index = 0; index < samples.Length; index++)
        {
            ReadOnlySpan<byte> sample = data.Slice(index * width, width);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -32768 and 255 becomes
            // 32512. Wider ones are little-endian, so their last two bytes are the most
            // significant.
            samples[index] = encoding == FloatSamples ? SoundClip.Quantise(ReadSingleLittleEndian(sample))
                : width == 1 ? (short)((sample[0] - 128) << 8)
                : ReadInt16LittleEndian(sample[^2..]);
        }

        return new SoundClip(name, samples, ReadUInt16LittleEndian(format[2..]), ReadInt32LittleEndian(format[4..]));
    }

    private static ReadOnlySpan<byte> Chunk(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag)
    {
        for (ReadOnlySpan<byte> rest = file[12..]; rest.Length >= 8;)
        {
            // A file written to a pipe overstates its last chunk, as its size was not known yet.
            int size = (int)Math.Min(ReadUInt32LittleEndian(rest[4..]), (uint)rest.Length - 8);
            if (rest.StartsWith(tag))
            {
                return rest.Slice(8, size);
            }

            // Chunks are padded to an even length: a size of 5 moves on by 14 bytes. The cap
            // covers a last chunk without its padding.
            rest = rest[Math.Min(rest.Length, 8 + size + size % 2)..];
        }

        throw new InvalidDataException($"it has no '{System.Text.Encoding.ASCII.GetString(tag)}' chunk");
    }
}
