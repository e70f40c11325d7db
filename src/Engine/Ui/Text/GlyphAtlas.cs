using SkiaSharp;

namespace Kiv.Engine;

/// <summary>The one texture that holds every glyph in use, each drawn at the very pixel size at which it is shown.</summary>
internal static class GlyphAtlas
{
    /// <summary>Larger text is magnified, so that a few letters cannot fill the atlas.</summary>
    public const float LargestPixelSize = 256;

    private const int FirstSide = 768;
    private const int LargestSide = 4096;

    // A glyph is kept at this many offsets within a pixel: whole pixels alone would space small text unevenly.
    private const int OffsetsPerPixel = 3;

    private static readonly Dictionary<(Font Font, ushort Glyph, float Size, int Offset), Entry> s_entries = [];
    private static Texture? s_texture;
    private static int s_startedInFrame;
    private static int s_shelfLeft;
    private static int s_shelfBottom;
    private static int s_shelfHeight;

    static GlyphAtlas() => StaticState.OnReset(() =>
    {
        s_entries.Clear();
        s_texture = null;
    });

    /// <summary>It is replaced when it is full, and whatever was placed in the old one must then be placed again.</summary>
    public static Texture Texture => s_texture ?? StartAfresh(FirstSide);

    /// <summary>Where a glyph shows when the pen stands at a point, in pixels, and where its picture is in the texture.</summary>
    public static Entry Place(Font font, ushort glyph, float pixelSize, Vector2 pen)
    {
        float steps = MathF.Round(pen.X * OffsetsPerPixel);
        float left = MathF.Floor(steps / OffsetsPerPixel);
        int offset = (int)(steps - (left * OffsetsPerPixel));
        if (!s_entries.TryGetValue((font, glyph, pixelSize, offset), out Entry entry))
        {
            entry = Draw(font.OutlinesAt(pixelSize), glyph, (float)offset / OffsetsPerPixel);
            s_entries[(font, glyph, pixelSize, offset)] = entry;
        }

        Rect area = entry.Area;
        return entry with { Area = new Rect(area.X + left, area.Y + MathF.Round(pen.Y), area.Width, area.Height) };
    }

    private static Entry Draw(SKFont outlines, ushort glyph, float offset)
    {
        outlines.MeasureText([glyph], out SKRect ink);

        // The margin takes the offset, and keeps a neighbour from bleeding in when the text is scaled.
        SKRectI box = SKRectI.Inflate(SKRectI.Ceiling(ink, outwards: true), 2, 1);
        using var coverage = new SKBitmap(box.Width, box.Height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var canvas = new SKCanvas(coverage);
        using var builder = new SKTextBlobBuilder();
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        builder.AddRun([glyph], outlines);
        using SKTextBlob? blob = builder.Build();
        canvas.Clear();
        canvas.DrawText(blob, offset - box.Left, -box.Top, paint);

        (int x, int y) = Reserve(box.Width, box.Height);
        CopyIn(coverage, x, y);
        float side = Texture.Width;
        var area = new Rect(box.Left, -box.Bottom, box.Width, box.Height);
        return new Entry(area, new Rect(x / side, y / side, box.Width / side, box.Height / side));
    }

    private static void CopyIn(SKBitmap coverage, int x, int y)
    {
        ReadOnlySpan<byte> source = coverage.GetPixelSpan();
        for (int row = 0; row < coverage.Height; row++)
        {
            ReadOnlySpan<byte> alphas = source.Slice((coverage.Height - 1 - row) * coverage.RowBytes, coverage.Width);
            int first = ((y + row) * Texture.Width) + x;
            Span<byte> target = Texture.Pixels.Slice(first * Texture.BytesPerPixel, alphas.Length * Texture.BytesPerPixel);
            target.Fill(byte.MaxValue);
            for (int column = 0; column < alphas.Length; column++)
            {
                target[(column * Texture.BytesPerPixel) + 3] = alphas[column];
            }
        }

        Texture.MarkChanged(x, y, coverage.Width, coverage.Height);
    }

    private static (int X, int Y) Reserve(int width, int height)
    {
        int side = Texture.Width;
        if (s_shelfLeft + width > side)
        {
            (s_shelfLeft, s_shelfBottom, s_shelfHeight) = (0, s_shelfBottom + s_shelfHeight, 0);
        }

        if (s_shelfBottom + height > side)
        {
            // An atlas that filled slowly holds sizes no longer in use. One that filled at once is too small.
            StartAfresh(Clock.Frame - s_startedInFrame > 1 ? side : Math.Min(side * 2, LargestSide));
        }

        s_shelfLeft += width;
        s_shelfHeight = Math.Max(s_shelfHeight, height);
        return (s_shelfLeft - width, s_shelfBottom);
    }

    private static Texture StartAfresh(int side)
    {
        // Destruction is deferred, so text that has already been drawn in this frame still finds its glyphs.
        s_texture?.Destroy();
        s_entries.Clear();
        (s_shelfLeft, s_shelfBottom, s_shelfHeight, s_startedInFrame) = (0, 0, 0, Clock.Frame);
        return s_texture = new Texture(side, side) { Name = "Glyphs", Repeats = false };
    }

    public readonly record struct Entry(Rect Area, Rect TextureRegion);
}
