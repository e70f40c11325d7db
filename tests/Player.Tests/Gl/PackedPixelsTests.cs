namespace Kiv.Player.Tests;

public class PackedPixelsTests
{
    [Fact]
    public void Premultiplying_rounds_each_channel_by_its_alpha_whatever_the_run_of_pixels()
    {
        var chance = new Random(7);
        foreach (int length in new[] { 0, 1, 3, 4, 5, 17, 1000 })
        {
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

    private static uint Expected(uint pixel)
    {
        uint alpha = pixel >> 24;
        uint Channel(int shift) => ((((pixel >> shift) & 0xFF) * (alpha + (alpha >> 7))) + 0x80) >> 8 << shift;
        return Channel(0) | Channel(8) | Channel(16) | (alpha << 24);
    }
}
