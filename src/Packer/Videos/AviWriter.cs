/*
 * Builds the file in memory from the inside out, because a chunk states its length ahead of its
 * body. Write gathers the frames and their index, then nests the headers around them. Chunk adds
 * the name, length and padding, and Numbers supplies the little-endian integers.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kiv.Packer;

/// <summary>Wraps JPEG pictures in an AVI file that ordinary video tools also open.</summary>
internal static class AviWriter
{
    private const int HasIndex = 0x10;
    private const int KeyFrame = 0x10;

    public static byte[] Write(IReadOnlyList<byte[]> frames, int width, int height, int framesPerSecond)
    {
        int largest = frames.Max(frame => frame.Length);
        byte[] fileHeader = Numbers(1_000_000 / framesPerSecond, 0, 0, HasIndex, frames.Count, 0, 1, largest, width, height, 0, 0, 0, 0);
        // Here the rate is exact, framesPerSecond over 1, while the file header holds whole
        // microseconds: 30 becomes 33333.
        byte[] streamHeader =
            [.. "vidsMJPG"u8, .. Numbers(0, 0, 0, 1, framesPerSecond, 0, frames.Count, largest, -1, 0, 0, width | height << 16)];
        byte[] format = [.. Numbers(40, width, height, 1 | 24 << 16), .. "MJPG"u8, .. Numbers(width * height * 3, 0, 0, 0, 0)];

        List<byte> movie = [.. "movi"u8], index = [];
        foreach (byte[] frame in frames)
        {
            // The offset counts from the "movi" tag, so the first frame is at 4. It must be taken
            // before the frame's chunk is added.
            index.AddRange([.. "00dc"u8, .. Numbers(KeyFrame, movie.Count, frame.Length)]);
            movie.AddRange(Chunk("00dc", frame));
        }

        byte[] stream = Chunk("LIST", [.. "strl"u8, .. Chunk("strh", streamHeader), .. Chunk("strf", format)]);
        byte[] headers = Chunk("LIST", [.. "hdrl"u8, .. Chunk("avih", fileHeader), .. stream]);
        return Chunk("RIFF", [.. "AVI "u8, .. headers, .. Chunk("LIST", [.. movie]), .. Chunk("idx1", [.. index])]);
    }

    /// <summary>
    /// The stated length leaves out the byte that pads an odd body: a body of 5 bytes makes 14 in
    /// all.
    /// </summary>
    private static byte[] Chunk(string name, byte[] body) =>
        [.. Encoding.ASCII.GetBytes(name), .. Numbers(body.Length), .. body, .. new byte[body.Length % 2]];

    private static byte[] Numbers(params ReadOnlySpan<int> numbers)
    {
        byte[] bytes = new byte[4 * numbers.Length];
        for (int i = 0; i < numbers.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4 * i), numbers[i]);
        }

        return bytes;
    }
}
