namespace Kiv.Engine;

/// <summary>A region of a texture, with the pivot, scale and slice borders that it is drawn with.</summary>
public sealed class Sprite(Texture texture) : Resource
{
    public Texture Texture { get; } = texture;

    /// <summary>In pixels from the texture's bottom left.</summary>
    public Rect Region { get; set; } = new(0, 0, texture.Width, texture.Height);

    /// <summary>The point of the region that sits on its object's position, from (0, 0) at the bottom left to (1, 1).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The left, bottom, right and top margins, in pixels, that do not stretch when it is drawn sliced.</summary>
    public Vector4 Border { get; set; }

    public float PixelsPerUnit { get; set; } = 100;

    /// <summary>In world units.</summary>
    public Vector2 Size => Region.Size / PixelsPerUnit;

    /// <summary>The rectangle that it covers about its pivot, in world units.</summary>
    public Rect Area => new(-Pivot * Size, Size);

    public Bounds Bounds => new(new Vector3(Area.Min, 0), new Vector3(Area.Max, 0));

    /// <summary>The region in texture coordinates.</summary>
    public Rect TextureRegion =>
        new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);
}
