namespace Kiv.Engine;

/// <summary>Shows text. Spans between <c>&lt;color=#rrggbb&gt;</c> and <c>&lt;/color&gt;</c> take that colour.</summary>
public sealed class TextLabel : Graphic
{
    private const float ShrinkStep = 0.95f;
    private const float SmallestShare = 0.4f;

    public string Text = "";

    /// <summary>None is the font of its canvas.</summary>
    public Font? Font;

    public float Size = 32;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap = true;

    /// <summary>Whether text that is too long, such as a translation, is made smaller rather than let overflow.</summary>
    public bool ShrinkToFit;

    /// <summary>The colour of a copy drawn just below the text, which sets it off from a busy background.</summary>
    public Color Shadow;

    private readonly TextLayout m_layout = new();
    private Look? m_built;
    private bool m_reportedNoFont;

    internal override Color OwnTint => new(1, 1, 1, Color.A);

    internal override void Refresh(in GraphicSetting setting)
    {
        Font? font = Font.Exists() ? Font : setting.Font;
        if (font is null)
        {
            ReportNoFont();
            return;
        }

        // Whole steps of magnification keep enlarged text sharp, without new glyphs for every frame of a scale tween.
        float pixelsPerUnit = setting.CanvasScale * Math.Clamp(MathF.Ceiling(setting.Magnification - 0.25f), 1, 4);
        var look = new Look(Text, font, Size, Alignment, Wrap, ShrinkToFit, Color with { A = 1 }, Shadow, setting.Area, pixelsPerUnit);
        bool changed = Remember(ref m_built, look);
        if (changed || Quads.Texture != GlyphAtlas.Texture)
        {
            Build(look);
        }
    }

    private void ReportNoFont()
    {
        if (!m_reportedNoFont || m_built is not null)
        {
            Quads.Begin(null);
            m_built = null;
            m_reportedNoFont = true;
            EngineLog.Warning($"The label \"{Owner.Name}\" shows nothing: neither it nor its canvas has a font.");
        }
    }

    private void Build(in Look look)
    {
        m_layout.Read(look.Text, look.Font);
        float size = BreakLines(look);

        // If the atlas fills on the way, the glyphs placed so far are lost with it. A second one may be too small as well.
        for (int attempt = 0; attempt < 4 && (attempt == 0 || Quads.Texture != GlyphAtlas.Texture); attempt++)
        {
            Quads.Begin(GlyphAtlas.Texture);
            if (size <= 0)
            {
                return;
            }

            if (look.Shadow.A > 0)
            {
                AddGlyphs(look, size, isShadow: true);
            }

            AddGlyphs(look, size, isShadow: false);
        }
    }

    /// <summary>Returns the size at which the lines are shown.</summary>
    private float BreakLines(in Look look)
    {
        for (float size = look.Size; ; size *= ShrinkStep)
        {
            m_layout.BreakLines(look.Wrap ? look.Area.Width / size : float.PositiveInfinity);
            float height = (((m_layout.Lines.Length - 1) * look.Font.LineHeight) + 1) * size;
            bool fits = m_layout.Width * size <= look.Area.Width && height <= look.Area.Height && !m_layout.SplitsAWord;
            if (fits || !look.ShrinkToFit || !(size > look.Size * SmallestShare))
            {
                return size;
            }
        }
    }

    private void AddGlyphs(in Look look, float size, bool isShadow)
    {
        float pixelsPerUnit = Math.Min(look.PixelsPerUnit, GlyphAtlas.LargestPixelSize / size);
        float lineHeight = look.Font.LineHeight * size;
        float across = (int)look.Alignment % 3 / 2f;
        float down = (int)look.Alignment / 3 / 2f;
        float top = look.Area.Max.Y - ((look.Area.Height - (m_layout.Lines.Length * lineHeight)) * down);
        float baseline = top - (look.Font.Ascent * size) - (isShadow ? size / 14 : 0);
        foreach (TextLayout.Line line in m_layout.Lines)
        {
            var pen = new Vector2(look.Area.X + ((look.Area.Width - (line.Width * size)) * across), baseline);
            foreach (TextLayout.Letter letter in m_layout.Letters[line.Letters])
            {
                if (!letter.IsSpace)
                {
                    (Rect pixels, Rect region) = GlyphAtlas.Place(look.Font, letter.Glyph.Index, size * pixelsPerUnit, pen * pixelsPerUnit);
                    Color color = isShadow ? look.Shadow : letter.Color ?? look.Color;
                    Quads.Add(Rect.Between(pixels.Min / pixelsPerUnit, pixels.Max / pixelsPerUnit), region, color);
                }

                pen.X += letter.Glyph.Advance * size;
            }

            baseline -= lineHeight;
        }
    }

    private readonly record struct Look(
        string Text, Font Font, float Size, TextAlignment Alignment, bool Wrap, bool ShrinkToFit, Color Color, Color Shadow, Rect Area,
        float PixelsPerUnit);
}
