namespace Kiv.Player.Tests;

/// <summary>The pixels of a saved frame, addressed like the screen: from the bottom left.</summary>
public sealed class Screenshot
{
    private readonly byte[] m_pixels;

    public Screenshot(string file)
    {
        Texture picture = Texture.Decode(File.ReadAllBytes(file));
        (Width, Height, m_pixels) = (picture.Width, picture.Height, picture.Pixels.ToArray());
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => m_pixels.AsSpan(((y * Width) + x) * Texture.BytesPerPixel) is [var r, var g, var b, ..]
        ? Color.FromBytes(r, g, b)
        : throw new ArgumentOutOfRangeException(nameof(y));

    public static float Brightness(Color color) => (color.R + color.G + color.B) / 3;

    /// <summary>The pixel at which the main camera shows a point of the world.</summary>
    public Color At(Vector3 world)
    {
        Vector3 screen = Camera.Main!.WorldToScreen(world);
        return this[(int)screen.X, (int)screen.Y];
    }
}
