/*
 * Builds the mesh around a path from its knots, their frames and the widening at each knot. Build
 * works in order: WritePositions places the vertices, SweepLayout and SweepTexturing add triangles
 * and texture coordinates, and normals and the pivot shift follow before the mesh is filled.
 * SweepLayout alone decides where a vertex is stored, so the writers here must agree with it. At
 * least two knots are needed, because the first ring borrows from the second.
 */
using System.Buffers;

namespace Kiv;

/// <summary>Sweeps a tube or a rectangle along the knots of a path, whose frames must be up to date.</summary>
/// <param name="widening">How far the profile is pushed outward at each knot.</param>
internal sealed class Sweep(SweepSettings settings, Vector3[] knots, float[] widening, RzPathAnimator path)
{
    /// <summary>
    /// Neighbours in this list are neighbouring corners, since each side of the mesh joins one
    /// strip to the next.
    /// </summary>
    private static readonly Vector2[] s_rectangleCorners = [new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)];

    private readonly SweepLayout m_layout = new(settings.Sides, knots.Length, settings.Cap);
    /// <summary>
    /// The lists are taken on construction, so the path must recompute its frames before that. A
    /// later GetNormal gives the path a new normal list but refills the other two in place, leaving
    /// this object with frames that do not match.
    /// </summary>
    private readonly List<Vector3> m_normals = path.normalList;
    private readonly List<Vector3> m_tangents = path.tangentList;
    private readonly List<Vector3> m_bitangents = path.bitangentList;

    public Mesh Build()
    {
        int count = m_layout.VertexCount;
        using IMemoryOwner<Vector3> vectors = MemoryPool<Vector3>.Shared.Rent(2 * count);
        using IMemoryOwner<Vector2> coordinates = MemoryPool<Vector2>.Shared.Rent(count);
        using IMemoryOwner<int> indices = MemoryPool<int>.Shared.Rent(m_layout.IndexCount);
        // A rented buffer can be longer than asked and hold old data, so it is cut to size and
        // each element must be written. Normals follow the positions in one buffer, and are empty
        // unless Smooth is set.
        Span<Vector3> positions = vectors.Memory.Span[..count];
        Span<Vector3> normals = vectors.Memory.Span.Slice(count, settings.Smooth ? count : 0);
        Span<Vector2> textureCoordinates = coordinates.Memory.Span[..count];
        Span<int> triangles = indices.Memory.Span[..m_layout.IndexCount];

        WritePositions(positions);
        m_layout.WriteTriangles(triangles, settings.Flip);
        new SweepTexturing(settings, m_layout).Write(positions, textureCoordinates);
        if (settings.Smooth)
        {
            WriteRadialNormals(positions, normals);
        }

        // This comes after the radial normals, which are measured from the unmoved knots.
        if (!settings.CenterPivot)
        {
            Vector3 lift = m_bitangents[0] * (settings.IsRectangle ? settings.RectSize.Y : settings.TubeRadius);
            foreach (ref Vector3 position in positions)
            {
                position += lift;
            }
        }

        var mesh = new Mesh();
        mesh.Set(positions, triangles, normals, textureCoordinates);
        return mesh;
    }

    private void WritePositions(Span<Vector3> positions)
    {
        Span<Vector3> directions = stackalloc Vector3[knots.Length];
        Span<Quaternion> twists = stackalloc Quaternion[knots.Length];
        for (int knot = 1; knot < knots.Length; knot++)
        {
            // Repeated knots are looked past. If no later knot lies elsewhere, the direction is
            // zero and RayPlaneIntersect leaves the rail where it is.
            directions[knot] = MathUtils.DirectionOnward(knots, knot - 1, knot);
            twists[knot] = Rotations.About(m_tangents[knot], settings.Twist * knot / knots.Length);
        }

        for (int strip = 0; strip < settings.Sides; strip++)
        {
            Span<Vector3> block = m_layout.Block(positions, 2 * strip);

            // The rail is this profile vertex slid from ring to ring, parallel to the path, so the profile never rolls by itself.
            Vector3 rail = RailStart(strip);

            // The first ring takes the widening and the twist of the second.
            block[0] = knots[1] + Vector3.Transform(rail + Outward(rail, rail, 0) * widening[1] - knots[1], twists[1]);
            for (int knot = 1; knot < knots.Length; knot++)
            {
                // The plane stands across the path at this knot. The rail stays free of corner
                // correction, widening and twist, so that none of them carries over to later
                // rings.
                rail = MathUtils.RayPlaneIntersect(rail, directions[knot], m_tangents[knot], knots[knot] + m_normals[knot]);
                Vector3 point = PulledInAtCorner(rail, knot);
                point += widening[knot] == 0 ? Vector3.Zero : Outward(point, rail, knot) * widening[knot];
                point = knots[knot] + Vector3.Transform(point - knots[knot], twists[knot]);
                // A point ends one segment and starts the next: knot 1 fills places 1 and 2. The
                // last knot only ends one, so with 3 knots its second place, 4, is held to 3.
                block[2 * knot - 1] = block[Math.Min(2 * knot, block.Length - 1)] = point;
            }

            // The same edge also bounds the side before it. With four sides, strip 2 is copied to
            // block 3, and strip 0 to block 7, which closes the ring.
            block.CopyTo(m_layout.Block(positions, (strip == 0 ? m_layout.BlockCount : 2 * strip) - 1));
            if (settings.Cap)
            {
                positions[m_layout.StartCap + strip] = block[0];
                positions[m_layout.EndCap + strip] = block[^1];
            }
        }
    }

    private Vector3 RailStart(int strip)
    {
        Vector2 offset = settings.IsRectangle ? s_rectangleCorners[strip] * settings.RectSize : new Vector2(settings.TubeRadius, 0);
        // In degrees: a tube of four sides has its strips at 0, 90, 180 and 270, plus Rotate.
        float angle = settings.Rotate + (settings.IsRectangle ? 0 : 360f / settings.Sides * strip);
        return MathUtils.RotateAround(knots[0] + m_normals[0] * offset.X + m_bitangents[0] * offset.Y, knots[0], m_tangents[0], angle);
    }

    private Vector3 PulledInAtCorner(Vector3 rail, int knot)
    {
        if (!settings.CornerCorrection || knot == knots.Length - 1)
        {
            return rail;
        }

        Vector3 spoke = rail - knots[knot];
        Vector3 back = knots[knot - 1] - knots[knot];
        Vector3 ahead = knots[knot + 1] - knots[knot];
        // Applies only where the path turns back by more than a right angle and the vertex is
        // farther out than both neighbouring knots. With neighbours 1 and 3 away, a spoke of 5 is
        // cut to their mean, 2.
        bool sticksOut = Vector3.Dot(back, ahead) > 0 && spoke.Length() > Math.Max(back.Length(), ahead.Length());
        return sticksOut ? knots[knot] + spoke.Direction() * (back.Length() + ahead.Length()) / 2 : rail;
    }

    private Vector3 Outward(Vector3 point, Vector3 rail, int knot)
    {
        if (!settings.OnlyDisplaceTopVertex)
        {
            return (point - knots[knot]).Direction();
        }

        // Without a margin, rounding would decide ring by ring whether a vertex exactly at the side is on top.
        const float Margin = 1e-4f;
        return Vector3.Dot((rail - knots[knot]).Direction(), m_bitangents[knot]) > Margin ? m_bitangents[knot] : Vector3.Zero;
    }

    private void WriteRadialNormals(Span<Vector3> positions, Span<Vector3> normals)
    {
        float sign = settings.Flip ? -1 : 1;
        for (int first = 0; first < m_layout.StartCap; first += m_layout.BlockLength)
        {
            for (int place = 0; place < m_layout.BlockLength; place++)
            {
                // Places 1 and 2 both belong to knot 1 and get equal normals, so the shading runs
                // on across segments.
                normals[first + place] = sign * (positions[first + place] - knots[SweepLayout.KnotOf(place)]).Direction();
            }
        }

        if (settings.Cap)
        {
            normals.Slice(m_layout.StartCap, settings.Sides).Fill(-m_tangents[0]);
            normals.Slice(m_layout.EndCap, settings.Sides).Fill(m_tangents[^1]);
        }
    }
}
