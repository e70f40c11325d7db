using System.Buffers.Binary;

namespace Kiv.Packer;

/// <summary>
/// Packs a WAV or Ogg file as it is, but tells apart an MP3 that has been given one of their endings, or wrapped in a WAV, which the
/// game would only call unreadable.
/// </summary>
internal static class SoundFileCheck
{
    public const string Advice = "the game plays a sound only as WAV or Ogg Vorbis; convert it with ffmpeg -i IN -c:a libvorbis OUT.ogg";

    private const int Mp3InWav = 0x55;

    public static byte[] Import(SourceFile source) => IsMp3(source.Bytes)
        ? throw new ImportException("", $"it is an MP3, whatever its ending says; {Advice}")
        : source.Bytes;

    /// <summary>An ID3 tag, a frame of MPEG audio layer III, or a WAV whose format is that.</summary>
    private static bool IsMp3(ReadOnlySpan<byte> file)
    {
        if (file.StartsWith("ID3"u8) || (file.Length >= 2 && file[0] == 0xFF && (file[1] & 0xE0) == 0xE0 && ((file[1] >> 1) & 3) == 1))
        {
            return true;
        }

        // The format chunk comes first in any WAV that a tool writes.
        return file.Length >= 22 && file.StartsWith("RIFF"u8) && file[8..].StartsWith("WAVEfmt "u8)
            && BinaryPrimitives.ReadUInt16LittleEndian(file[20..]) == Mp3InWav;
    }
}
