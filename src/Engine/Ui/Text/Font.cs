using SkiaSharp;

namespace Kiv.Engine;

/// <summary>A typeface. Its measures are fractions of the text size, so text breaks in the same places in any window.</summary>
public sealed class Font : Resource
{
    private const float MeasuringSize = 1000;

    private readonly SKTypeface m_typeface;
    private readonly SKFont m_outlines;
    private readonly Dictionary<int, Glyph> m_glyphs = [];

    private Font(SKTypeface typeface)
    {
        m_typeface = typeface;
        m_outlines = new SKFont(typeface, MeasuringSize)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
            LinearMetrics = true,
            Subpixel = true,
        };
        Ascent = -m_outlines.Metrics.Ascent / MeasuringSize;
        LineHeight = m_outlines.Spacing / MeasuringSize;
    }

    /// <summary>From the top of a line down to its baseline.</summary>
    public float Ascent { get; }

    public float LineHeight { get; }

    /// <summary>Reads a TrueType or OpenType file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a font.</exception>
    public static Font FromBytes(ReadOnlySpan<byte> file)
    {
        using SKData data = SKData.CreateCopy(file);
        SKTypeface? typeface = SKTypeface.FromData(data);
        return typeface is { GlyphCount: > 0 }
            ? new Font(typeface) { Name = typeface.FamilyName }
            : throw new InvalidDataException("The file is not a TrueType or OpenType font.");
    }

    /// <summary>Whether it has a picture for a character. One that it lacks shows as a box.</summary>
    public bool Covers(int character) => GlyphOf(character).Index != 0;

    internal Glyph GlyphOf(int character)
    {
        if (!m_glyphs.TryGetValue(character, out Glyph glyph))
        {
            ushort index = m_outlines.GetGlyph(character);
            m_glyphs[character] = glyph = new Glyph(index, OutlinesAt(MeasuringSize).MeasureText([index]) / MeasuringSize);
        }

        return glyph;
    }

    internal SKFont OutlinesAt(float pixelSize)
    {
        m_outlines.Size = pixelSize;
        return m_outlines;
    }

    protected override void OnDestroyed()
    {
        m_outlines.Dispose();
        m_typeface.Dispose();
    }

    /// <summary>A picture of the font, and how far the pen moves on after it.</summary>
    internal readonly record struct Glyph(ushort Index, float Advance);
}
