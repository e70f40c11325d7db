using SkiaSharp;

namespace Kiv.Engine;

/// <summary>Converts between picture files, whose rows run from the top down, and pixels in rows from the bottom up.</summary>
public static class PictureFile
{
    /// <summary>Encodes pixels laid out like a texture's.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> pixels, int width, int height)
    {
        using var bitmap = new SKBitmap(LayoutOf(width, height));
        CopyFlipped(pixels, bitmap.GetPixelSpan(), height);
        using SKData file = bitmap.Encode(SKEncodedImageFormat.Png, quality: 100);
        return file.ToArray();
    }

    internal static void Decode(ReadOnlySpan<byte> file, Texture target)
    {
        using SKData data = SKData.CreateCopy(file);
        using SKCodec codec = SKCodec.Create(data) ?? throw new InvalidDataException("The picture is neither PNG nor JPEG.");
        (int width, int height) = (codec.Info.Width, codec.Info.Height);
        if (Math.Max(width, height) > Texture.LargestSide)
        {
            throw new InvalidDataException($"The picture is {width} x {height}; no side may exceed {Texture.LargestSide}.");
        }

        // Decoded aside, so that a damaged file leaves the texture as it was.
        using var bitmap = new SKBitmap(LayoutOf(width, height));
        SKCodecResult result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            throw new InvalidDataException($"The picture is damaged ({result}).");
        }

        target.Resize(width, height);
        CopyFlipped(bitmap.GetPixelSpan(), target.Pixels, height);
    }

    private static SKImageInfo LayoutOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static void CopyFlipped(ReadOnlySpan<byte> source, Span<byte> target, int height)
    {
        int rowLength = source.Length / height;
        for (int row = 0; row < height; row++)
        {
            source.Slice(row * rowLength, rowLength).CopyTo(target[((height - 1 - row) * rowLength)..]);
        }
    }
}
