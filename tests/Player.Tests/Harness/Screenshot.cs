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

    /// <summary>How many pixels differ from the other picture's by more than one level in a channel, and the most that any does.</summary>
    public (int Differing, int MostApart) Difference(Screenshot other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        (int differing, int mostApart) = (0, 0);
        for (int pixel = 0; pixel < m_pixels.Length; pixel += Texture.BytesPerPixel)
        {
            int apart = 0;
            for (int channel = pixel; channel < pixel + 3; channel++)
            {
                apart = Math.Max(apart, Math.Abs(m_pixels[channel] - other.m_pixels[channel]));
            }

            (differing, mostApart) = (differing + (apart > 1 ? 1 : 0), Math.Max(mostApart, apart));
        }

        return (differing, mostApart);
    }

    /// <summary>The pixel at which the main camera shows a point of the world.</summary>
    public Color At(Vector3 world)
    {
        Vector3 screen = Camera.Main!.WorldToScreen(world);
        return this[(int)screen.X, (int)screen.Y];
    }
}
