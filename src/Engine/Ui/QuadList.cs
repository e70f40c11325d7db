/*
 * Gathers a graphic's textured rectangles as four corners each: Begin drops the old ones and sets
 * the texture, then each Add appends corners and widens Bounds.
 */
using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>The rectangles of one graphic, in its own plane, kept from frame to frame.</summary>
internal sealed class QuadList
{
    private readonly List<FlatVertex> m_corners = [];

    public Texture? Texture { get; private set; }

    /// <summary>
    /// A view of the list's own storage, so take it afresh after Begin or Add.
    /// </summary>
    public ReadOnlySpan<FlatVertex> Corners => CollectionsMarshal.AsSpan(m_corners);

    public Rect Bounds { get; private set; }

    /// <summary>How often it has been begun anew.</summary>
    public int Revision { get; private set; }

    public void Begin(Texture? texture)
    {
        m_corners.Clear();
        Texture = texture;
        Bounds = default;
        Revision++;
    }

    public void Add(Rect area, Rect textureRegion, Color color)
    {
        // Empty, negative or NaN sizes add no corners and leave Bounds alone.
        if (area is not { Width: > 0, Height: > 0 })
        {
            return;
        }

        (Vector2 min, Vector2 max, Vector2 from, Vector2 to) = (area.Min, area.Max, textureRegion.Min, textureRegion.Max);
        // The first area replaces the default Bounds, which would otherwise pull the origin into
        // the union.
        Bounds = m_corners.Count == 0 ? area : Rect.Between(Vector2.Min(Bounds.Min, min), Vector2.Max(Bounds.Max, max));
        m_corners.Add(new FlatVertex(min, from, color));
        m_corners.Add(new FlatVertex(new Vector2(min.X, max.Y), new Vector2(from.X, to.Y), color));
        m_corners.Add(new FlatVertex(max, to, color));
        m_corners.Add(new FlatVertex(new Vector2(max.X, min.Y), new Vector2(to.X, from.Y), color));
    }
}
