/*
 * Checks the premultiplying and halving of packed 32-bit pixels against plain arithmetic. Each
 * test fills an array from a seeded random source, so that a failure repeats, and compares the
 * results with Expected or Average, which work channel by channel.
 */
namespace Kiv.Player.Tests;

public class PackedPixelsTests
{
    [Fact]
    public void Premultiplying_rounds_each_channel_by_its_alpha_whatever_the_run_of_pixels()
    {
        var chance = new Random(7);
        foreach (int length in new[] { 0, 1, 3, 4, 5, 17, 1000 })
        {
            // The upper bound is exclusive, so the added one lets 0xFFFFFFFF come up too.
            uint[] pixels = [.. Enumerable.Range(0, length).Select(_ => (uint)chance.NextInt64(uint.MaxValue + 1L))];
            if (length > 3)
            {
                (pixels[0], pixels[1], pixels[2]) = (0xFF336699, 0x00FFFFFF, 0x80FF8001);
            }

            var premultiplied = new uint[length];
            PackedPixels.Premultiply(pixels, premultiplied);
            for (int index = 0; index < length; index++)
            {
                Assert.Equal(Expected(pixels[index]), premultiplied[index]);
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(1, 9)]
    [InlineData(9, 1)]
    [InlineData(8, 3)]
    [InlineData(17, 5)]
    [InlineData(750, 7)]
    [InlineData(751, 6)]
    public void Halving_averages_each_square_of_four_and_an_odd_side_skips_its_middle_pixel(int width, int height)
    {
        var chance = new Random(width * height);
        uint[] pixels = [.. Enumerable.Range(0, width * height).Select(_ => (uint)chance.NextInt64(uint.MaxValue + 1L))];
        (pixels[0], pixels[^1]) = (0xFFFFFFFF, 0xFFFFFFFF);
        // Halving overwrites the array it is given, so it gets a copy and the source pixels stay
        // for the averages.
        uint[] halved = [.. pixels];

        (int newWidth, int newHeight) = PackedPixels.Halve(halved, width, height);

        Assert.Equal((Math.Max(1, width / 2), Math.Max(1, height / 2)), (newWidth, newHeight));
        for (int y = 0; y < newHeight; y++)
        {
            for (int x = 0; x < newWidth; x++)
            {
                (int left, int lower) = (Source(x, width), Source(y, height));
                (int right, int upper) = (Math.Min(left + 1, width - 1), Math.Min(lower + 1, height - 1));
                // At width 9 the pairs start at columns 0, 2, 5 and 7, which skips column 4. A
                // side of one pixel is clamped, so its pixel counts twice.
                Assert.Equal(Average([At(left, lower), At(right, lower), At(left, upper), At(right, upper)]), halved[y * newWidth + x]);
            }
        }

        uint At(int column, int row) => pixels[row * width + column];

        // The first column of each pair; past the middle of an odd side, one further on.
        static int Source(int index, int size) => size % 2 == 1 && size > 1 && 2 * index >= size / 2 ? 2 * index + 1 : 2 * index;
    }

    private static uint Average(uint[] square)
    {
        // Adding 2 before dividing rounds to the nearest, halves up: a sum of 2 gives 1, a sum of
        // 1 gives 0.
        uint Channel(int shift) => (uint)((square.Sum(pixel => (pixel >> shift) & 0xFF) + 2) / 4) << shift;
        return Channel(0) | Channel(8) | Channel(16) | Channel(24);
    }

    private static uint Expected(uint pixel)
    {
        uint alpha = pixel >> 24;
        // Adding the alpha's top bit turns 255 into 256, so the shift by 8 leaves opaque colours
        // unchanged. For 0x80FF8001 the factor is 129 and the result 0x80804101.
        uint Channel(int shift) => ((((pixel >> shift) & 0xFF) * (alpha + (alpha >> 7))) + 0x80) >> 8 << shift;
        return Channel(0) | Channel(8) | Channel(16) | (alpha << 24);
    }
}
