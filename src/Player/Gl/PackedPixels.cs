using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kiv.Player;

/// <summary>Arithmetic on pixels held one to a word, red lowest. Alternate channels are worked on side by side.</summary>
internal static class PackedPixels
{
    private const uint Alternate = 0x00FF00FF;

    public static void Premultiply(ReadOnlySpan<uint> source, Span<uint> target)
    {
        // The same sums four pixels at a time, which a launch with large pictures notices.
        int index = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref uint from = ref MemoryMarshal.GetReference(source);
            ref uint to = ref MemoryMarshal.GetReference(target[..source.Length]);
            for (; index <= source.Length - Vector128<uint>.Count; index += Vector128<uint>.Count)
            {
                Vector128<uint> pixel = Vector128.LoadUnsafe(ref from, (nuint)index), alpha = pixel >>> 24, scale = alpha + (alpha >>> 7);
                Vector128<uint> redAndBlue = ((((pixel & Vector128.Create(Alternate)) * scale) + Vector128.Create(0x800080u)) >>> 8)
                    & Vector128.Create(Alternate);
                Vector128<uint> green = ((((pixel & Vector128.Create(0xFF00u)) * scale) + Vector128.Create(0x8000u)) >>> 8) & Vector128.Create(0xFF00u);
                (redAndBlue | green | (alpha << 24)).StoreUnsafe(ref to, (nuint)index);
            }
        }

        for (; index < source.Length; index++)
        {
            // 256 rather than 255 as the divisor keeps it to a shift.
            uint pixel = source[index], alpha = pixel >> 24, scale = alpha + (alpha >> 7);
            uint redAndBlue = ((((pixel & Alternate) * scale) + 0x800080) >> 8) & Alternate;
            uint green = ((((pixel & 0xFF00) * scale) + 0x8000) >> 8) & 0xFF00;
            target[index] = redAndBlue | green | (alpha << 24);
        }
    }

    /// <summary>Shrinks a picture, in place, to the next smaller size of a mipmap chain, and tells that size.</summary>
    public static (int Width, int Height) Halve(Span<uint> pixels, int width, int height)
    {
        (int newWidth, int newHeight) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        for (int y = 0; y < newHeight; y++)
        {
            int lower = PairAt(y, height) * width, upper = height > 1 ? lower + width : lower;
            for (int x = 0; x < newWidth; x++)
            {
                int left = PairAt(x, width), right = width > 1 ? left + 1 : left;
                pixels[(y * newWidth) + x] = Average(pixels[lower + left], pixels[lower + right], pixels[upper + left], pixels[upper + right]);
            }
        }

        return (newWidth, newHeight);
    }

    // An odd size has one pixel to spare. Skipping the middle one keeps both edges where they were.
    private static int PairAt(int index, int size) => (2 * index) + (size > 1 && 4 * index >= size - 1 ? size & 1 : 0);

    private static uint Average(uint a, uint b, uint c, uint d) =>
        AverageAlternate(a, b, c, d) | (AverageAlternate(a >> 8, b >> 8, c >> 8, d >> 8) << 8);

    private static uint AverageAlternate(uint a, uint b, uint c, uint d) =>
        (((a & Alternate) + (b & Alternate) + (c & Alternate) + (d & Alternate) + 0x00020002) >> 2) & Alternate;
}
