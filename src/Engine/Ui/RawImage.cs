namespace Kiv.Engine;

/// <summary>Shows a texture, or a window on one, stretched over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>The part shown, in texture coordinates. A texture that repeats wraps round beyond 0 to 1.</summary>
    public Rect TextureRect = new(0, 0, 1, 1);

    private (Rect, Rect, Texture?)? m_built;

    internal override void Refresh(in GraphicSetting setting)
    {
        Texture? texture = Texture.Exists() ? Texture : null;
        if (Remember(ref m_built, (setting.Area, TextureRect, texture)))
        {
            Quads.Begin(texture);
            Quads.Add(setting.Area, TextureRect, Color.White);
        }
    }
}
