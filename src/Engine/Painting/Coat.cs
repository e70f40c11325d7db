namespace Kiv.Engine;

/// <summary>
/// A texture whose alpha is being rubbed away, with a running tally of what is left within reach.
/// It is kept in tiles, so that a stroke visits and recounts only those near it.
/// </summary>
internal sealed class Coat
{
    private const int TileSide = 16;

    private readonly Texture m_texture;
    private readonly byte[] m_fresh;
    private readonly TexelMap m_map;
    private readonly Tile[] m_tiles;

    public Coat(Texture texture)
    {
        m_texture = texture;
        m_fresh = texture.Pixels.ToArray();
        m_map = new(texture.Width, texture.Height);
        m_tiles =
        [
            .. from y in Enumerable.Sequence(0, texture.Height - 1, TileSide)
               from x in Enumerable.Sequence(0, texture.Width - 1, TileSide)
               select new Tile(x, y, Math.Min(x + TileSide, texture.Width), Math.Min(y + TileSide, texture.Height)),
        ];
    }

    /// <summary>The reachable colour before any rubbing: each channel summed over the texels, weighted by their alpha.</summary>
    public Vector4 Whole { get; private set; }

    /// <summary>The same sums as they stand now.</summary>
    public Vector4 Left => m_tiles.Aggregate(Vector4.Zero, static (sum, tile) => sum + tile.Left);

    public void SeeFrom(Camera camera, Mesh mesh, Transform pose)
    {
        if (!m_map.Refresh(mesh, pose, camera))
        {
            return;
        }

        Whole = default;
        foreach (Tile tile in m_tiles)
        {
            Survey(tile);
            Whole += Tally(tile, m_fresh);
            tile.Left = Tally(tile, m_texture.Pixels);
        }
    }

    public void Rub(in Stroke stroke)
    {
        Span<byte> pixels = m_texture.Pixels;
        foreach (Tile tile in m_tiles)
        {
            if (tile.Left.W == 0 || !stroke.Reaches(tile.OnScreen.Center, tile.OnScreen.Size.Length() / 2))
            {
                continue;
            }

            for (int y = tile.Y; y < tile.EndY; y++)
            {
                for (int texel = y * m_texture.Width + tile.X, end = texel + tile.EndX - tile.X; texel < end; texel++)
                {
                    ref byte alpha = ref pixels[texel * Texture.BytesPerPixel + 3];
                    if (alpha > 0 && m_map.TryGetPoint(texel, out Vector2 point))
                    {
                        alpha = (byte)Math.Max(0, alpha - (int)(255 * stroke.WearAt(point)));
                    }
                }
            }

            tile.Left = Tally(tile, pixels);
            m_texture.MarkChanged(tile.X, tile.Y, tile.EndX - tile.X, tile.EndY - tile.Y);
        }
    }

    private void Survey(Tile tile)
    {
        (Vector2 min, Vector2 max) = (new(float.MaxValue), Vector2.Zero);
        for (int y = tile.Y; y < tile.EndY; y++)
        {
            for (int x = tile.X; x < tile.EndX; x++)
            {
                if (m_map.TryGetPoint(y * m_texture.Width + x, out Vector2 point))
                {
                    (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
                }
            }
        }

        tile.OnScreen = new(min, max - min);
    }

    private Vector4 Tally(Tile tile, ReadOnlySpan<byte> pixels)
    {
        Vector4 sum = default;
        for (int y = tile.Y; y < tile.EndY; y++)
        {
            for (int texel = y * m_texture.Width + tile.X, end = texel + tile.EndX - tile.X; texel < end; texel++)
            {
                ReadOnlySpan<byte> color = pixels.Slice(texel * Texture.BytesPerPixel, Texture.BytesPerPixel);
                if (color[3] > 0 && m_map.TryGetPoint(texel, out _))
                {
                    // One is added so that a channel which the picture lacks still follows what is left.
                    sum += new Vector4(color[0] + 1, color[1] + 1, color[2] + 1, 256) * color[3];
                }
            }
        }

        return sum;
    }

    private sealed record Tile(int X, int Y, int EndX, int EndY)
    {
        public Rect OnScreen { get; set; }

        public Vector4 Left { get; set; }
    }
}
