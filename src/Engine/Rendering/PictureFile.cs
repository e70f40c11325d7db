/*
 * Moves pictures between SkiaSharp's compressed files and raw four-byte RGBA with straight alpha.
 * EncodePng copies pixels into a bitmap, flips it and compresses; Decode checks the size,
 * decompresses, then flips. Both share one pixel layout and one in-place flip.
 */
using SkiaSharp;

namespace Kiv.Engine;

/// <summary>Converts between picture files, whose rows run from the top down, and pixels in rows from the bottom up.</summary>
public static class PictureFile
{
    /// <summary>Encodes pixels laid out like a texture's.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> pixels, int width, int height)
    {
        using var bitmap = new SKBitmap(LayoutOf(width, height));
        pixels.CopyTo(bitmap.GetPixelSpan());
        FlipRows(bitmap);
        using SKData file = bitmap.Encode(SKEncodedImageFormat.Png, quality: 100);
        return file.ToArray();
    }

    internal static SKBitmap Decode(ReadOnlySpan<byte> file)
    {
        using SKData data = SKData.CreateCopy(file);
        using SKCodec codec = SKCodec.Create(data) ?? throw new InvalidDataException("The picture is neither PNG nor JPEG.");
        (int width, int height) = (codec.Info.Width, codec.Info.Height);
        // The codec knows the size before decompressing, so an oversized picture is refused before
        // its pixels are allocated.
        if (Math.Max(width, height) > Texture.LargestSide)
        {
            throw new InvalidDataException($"The picture is {width} x {height}; no side may exceed {Texture.LargestSide}.");
        }

        var bitmap = new SKBitmap(LayoutOf(width, height));
        SKCodecResult result = codec.GetPixels(bitmap.Info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            // On success the caller owns the bitmap and must dispose of it; on failure it never
            // leaves here.
            bitmap.Dispose();
            throw new InvalidDataException($"The picture is damaged ({result}).");
        }

        FlipRows(bitmap);
        return bitmap;
    }

    private static SKImageInfo LayoutOf(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static void FlipRows(SKBitmap bitmap)
    {
        Span<byte> rows = bitmap.GetPixelSpan();
        Span<byte> spare = stackalloc byte[bitmap.RowBytes];
        // Swaps the outermost rows, then drops both from the span. Of 3 rows, 0 and 2 trade places
        // and the middle one stays.
        for (; rows.Length > spare.Length; rows = rows[spare.Length..^spare.Length])
        {
            rows[..spare.Length].CopyTo(spare);
            rows[^spare.Length..].CopyTo(rows);
            spare.CopyTo(rows[^spare.Length..]);
        }
    }
}
