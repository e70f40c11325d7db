/*
 * Turns a sprite and a rectangle into quads, and does so again only when something in m_built has
 * changed. Refresh picks between nine slices, for a sprite with borders, and a single quad, and a
 * fill cuts down either one. The quads are white because the colour is applied as they are drawn,
 * so changing it needs no rebuild.
 */
namespace Kiv.Engine;

/// <summary>Shows a sprite, or without one a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    private const float CanvasUnitsPerSpriteUnit = 100;
    private static readonly Rect s_whole = new(0, 0, 1, 1);

    public Sprite? Sprite;
    public ImageMode Mode;

    /// <summary>From 0 to 1, for <see cref="ImageMode.Filled"/>.</summary>
    public float FillAmount = 1;

    public FillSide FillFrom;

    /// <summary>Whether it is centred at the sprite's own proportions, rather than stretched.</summary>
    public bool KeepAspect;

    /// <summary>
    /// Null until the first build, which therefore always happens. A new setting that shapes the
    /// quads must join this tuple, or changing it will show nothing.
    /// </summary>
    private (Rect, Sprite?, ImageMode, float, FillSide, bool)? m_built;

    internal override void Refresh(in GraphicSetting setting)
    {
        Rect area = setting.Area;
        Sprite? sprite = Sprite.Exists() ? Sprite : null;
        if (!Remember(ref m_built, (area, sprite, Mode, FillAmount, FillFrom, KeepAspect)))
        {
            return;
        }

        Quads.Begin(sprite?.Texture);
        Rect share = Mode == ImageMode.Filled ? FilledShare() : s_whole;
        // A filled sprite with borders is sliced too, and KeepAspect has no effect on this path.
        if (Mode != ImageMode.Stretched && sprite is not null && sprite.Border != Vector4.Zero)
        {
            AddSlices(sprite, area, Part(area, share));
            return;
        }

        if (KeepAspect && sprite is not null)
        {
            // The tighter axis decides: a 200 by 100 sprite in a 100 by 100 area is scaled by 0.5
            // to 100 by 50.
            Vector2 size = sprite.Size * Math.Min(area.Width / sprite.Size.X, area.Height / sprite.Size.Y);
            area = Rect.Between(area.Center - (size / 2), area.Center + (size / 2));
        }

        // The same share cuts the rectangle and the texture, so a fill uncovers the picture
        // instead of squashing it.
        Quads.Add(Part(area, share), Part(sprite?.TextureRegion ?? s_whole, share), Color.White);
    }

    private static Rect Part(Rect whole, Rect share) =>
        Rect.Between(whole.Min + (share.Min * whole.Size), whole.Min + (share.Max * whole.Size));

    /// <summary>
    /// Only ever shrinks: room 30 for a wanted 40 gives 0.75, and no border gives 1 without
    /// dividing by zero.
    /// </summary>
    private static float Fit(float room, float wanted) => wanted > 0 ? Math.Clamp(room / wanted, 0, 1) : 1;

    /// <summary>
    /// Four cuts on each axis bound three cells, so column and row run from 0 to 2.
    /// </summary>
    private static Rect Slice(Rect whole, Vector4 border, Vector2 borderScale, int column, int row)
    {
        Vector2 near = new Vector2(border.X, border.Y) * borderScale;
        Vector2 far = new Vector2(border.Z, border.W) * borderScale;
        ReadOnlySpan<Vector2> cuts = [whole.Min, whole.Min + near, whole.Max - far, whole.Max];
        return Rect.Between(new Vector2(cuts[column].X, cuts[row].Y), new Vector2(cuts[column + 1].X, cuts[row + 1].Y));
    }

    private Rect FilledShare()
    {
        float amount = Math.Clamp(FillAmount, 0, 1);
        return FillFrom switch
        {
            FillSide.Left => new Rect(0, 0, amount, 1),
            FillSide.Right => new Rect(1 - amount, 0, amount, 1),
            FillSide.Bottom => new Rect(0, 0, 1, amount),
            _ => new Rect(0, 1 - amount, 1, amount),
        };
    }

    private void AddSlices(Sprite sprite, Rect whole, Rect area)
    {
        // Borders that do not fit shrink alike on both axes, so that round corners stay round.
        Vector4 border = sprite.Border * (CanvasUnitsPerSpriteUnit / sprite.PixelsPerUnit);
        border *= Math.Min(Fit(whole.Width, border.X + border.Z), Fit(whole.Height, border.Y + border.W));
        // A fill narrower than its borders squeezes them on that axis alone: borders of 10 and 10
        // in a filled width of 10 become 5 each.
        var squeeze = new Vector2(Fit(area.Width, border.X + border.Z), Fit(area.Height, border.Y + border.W));
        Vector2 texel = Vector2.One / new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // The texture is cut at the sprite's unscaled border, so a squeezed corner still
                // shows its whole picture.
                Rect region = Slice(sprite.TextureRegion, sprite.Border, texel, column, row);
                Quads.Add(Slice(area, border, squeeze, column, row), region, Color.White);
            }
        }
    }
}
