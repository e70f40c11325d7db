using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

        // Pairs start on even columns up to the spare pixel of an odd width, and on odd ones after it.
        int firstShifted = width > 1 && (width & 1) == 1 ? (width + 2) / 4 : newWidth;
        for (int y = 0; y < newHeight; y++)
        {
            int lower = PairAt(y, height) * width, upper = height > 1 ? lower + width : lower;
            Span<uint> target = pixels.Slice(y * newWidth, newWidth);
            int x = width > 1 ? HalveFourAtATime(pixels, lower, upper, target, 0, firstShifted, shift: 0) : 0;
            for (; x < firstShifted; x++)
            {
                target[x] = AverageOfPairs(pixels, lower, upper, 2 * x, width > 1);
            }

            x = HalveFourAtATime(pixels, lower, upper, target, firstShifted, newWidth, shift: 1);
            for (; x < newWidth; x++)
            {
                target[x] = AverageOfPairs(pixels, lower, upper, (2 * x) + 1, width > 1);
            }
        }

        return (newWidth, newHeight);
    }

    private static uint AverageOfPairs(Span<uint> pixels, int lower, int upper, int left, bool hasRight)
    {
        int right = hasRight ? left + 1 : left;
        return Average(pixels[lower + left], pixels[lower + right], pixels[upper + left], pixels[upper + right]);
    }

    /// <summary>
    /// The same sums as <see cref="Average"/> for four columns at a time, from eight pixels of each row: a launch makes the smaller
    /// copies of every picture on the menu. Reading always runs ahead of writing, so this too can work in place.
    /// </summary>
    /// <returns>The first column that is left to do.</returns>
    private static int HalveFourAtATime(Span<uint> pixels, int lower, int upper, Span<uint> target, int from, int to, int shift)
    {
        int x = from;
        if (!Ssse3.IsSupported)
        {
            return x;
        }

        var alternate = Vector128.Create(Alternate);
        var rounding = Vector128.Create(0x00020002u);
        ref uint start = ref MemoryMarshal.GetReference(pixels);
        for (; x <= to - Vector128<uint>.Count; x += Vector128<uint>.Count)
        {
            nuint column = (nuint)((2 * x) + shift);
            Vector128<uint> lowerLeft = Vector128.LoadUnsafe(ref start, (nuint)lower + column);
            Vector128<uint> lowerRight = Vector128.LoadUnsafe(ref start, (nuint)lower + column + 4);
            Vector128<uint> upperLeft = Vector128.LoadUnsafe(ref start, (nuint)upper + column);
            Vector128<uint> upperRight = Vector128.LoadUnsafe(ref start, (nuint)upper + column + 4);

            // Each channel sums to at most 1020 in its 16 bits, so adding neighbouring words never carries into another channel.
            Vector128<uint> redAndBlue = AddPairs(
                (lowerLeft & alternate) + (upperLeft & alternate), (lowerRight & alternate) + (upperRight & alternate));
            Vector128<uint> greenAndAlpha = AddPairs(
                ((lowerLeft >>> 8) & alternate) + ((upperLeft >>> 8) & alternate),
                ((lowerRight >>> 8) & alternate) + ((upperRight >>> 8) & alternate));
            (((redAndBlue + rounding) >>> 2) & alternate | ((((greenAndAlpha + rounding) >>> 2) & alternate) << 8))
                .StoreUnsafe(ref MemoryMarshal.GetReference(target), (nuint)x);
        }

        return x;
    }

    private static Vector128<uint> AddPairs(Vector128<uint> first, Vector128<uint> second) =>
        Ssse3.HorizontalAdd(first.AsInt32(), second.AsInt32()).AsUInt32();

    // An odd size has one pixel to spare. Skipping the middle one keeps both edges where they were.
    private static int PairAt(int index, int size) => (2 * index) + (size > 1 && 4 * index >= size - 1 ? size & 1 : 0);

    private static uint Average(uint a, uint b, uint c, uint d) =>
        AverageAlternate(a, b, c, d) | (AverageAlternate(a >> 8, b >> 8, c >> 8, d >> 8) << 8);

    private static uint AverageAlternate(uint a, uint b, uint c, uint d) =>
        (((a & Alternate) + (b & Alternate) + (c & Alternate) + (d & Alternate) + 0x00020002) >> 2) & Alternate;
}
