namespace Kiv.Engine;

/// <summary>A sound, held decoded in memory as 16-bit samples.</summary>
public sealed class SoundClip : Resource
{
    /// <param name="samples">Mono samples, or stereo samples with left and right interleaved.</param>
    public SoundClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2) || sampleRate <= 0)
        {
            throw new InvalidDataException($"it must be mono or stereo with a sample rate, not {channels} channels at {sampleRate} Hz");
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Length = (float)(samples.Length / channels) / sampleRate;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The duration in seconds.</summary>
    public float Length { get; }

    internal short[] Samples { get; private set; }

    /// <summary>Reads a WAV or an Ogg Vorbis file, whichever the bytes are.</summary>
    /// <exception cref="InvalidDataException">The file is damaged or of another kind. The message names it.</exception>
    public static SoundClip Decode(string name, byte[] file)
    {
        try
        {
            return file.AsSpan().StartsWith("OggS"u8) ? OggDecoder.Decode(name, file) : WavDecoder.Decode(name, file);
        }
        catch (InvalidDataException problem)
        {
            throw new InvalidDataException($"The sound '{name}' cannot be read: {problem.Message}", problem);
        }
    }

    internal static short Quantise(float sample) => (short)Math.Clamp(MathF.Round(sample * 32768), short.MinValue, short.MaxValue);

    protected override void OnDestroyed() => Samples = [];
}
