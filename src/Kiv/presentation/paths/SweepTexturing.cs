/*
 * Derives texture coordinates from vertex positions that are already written, block by block and
 * then for the caps. UVMethod picks the way: WriteRunning treats each block by itself, while
 * WriteCompensated builds on the block before, so blocks must be visited in ascending order.
 */
namespace Kiv;

/// <summary>Lays out the texture coordinates of a path mesh: u goes round the profile, v along the path.</summary>
internal readonly struct SweepTexturing(SweepSettings settings, SweepLayout layout)
{
    /// <summary>
    /// Any method but these two measures v by plain distance.
    /// </summary>
    private const int ByVertexIndex = 0;
    private const int ByCompensatedDistance = 2;

    public void Write(Span<Vector3> positions, Span<Vector2> coordinates)
    {
        for (int block = 0; block < layout.BlockCount; block++)
        {
            // With four sides the last block gets 1, not 0, so the texture finishes its turn
            // instead of running backward over the last side.
            float round = (float)SweepLayout.StripOf(block) / settings.Sides;
            if (settings.UVMethod != ByCompensatedDistance)
            {
                WriteRunning(layout.Block(positions, block), layout.Block(coordinates, block), round);
            }
            else if (block > 0 && block % 2 == 0)
            {
                // An even block follows the same edge as the one before it, so equal coordinates
                // avoid a seam.
                layout.Block(coordinates, block - 1).CopyTo(layout.Block(coordinates, block));
            }
            else
            {
                WriteCompensated(positions, coordinates, block, (round + settings.UVOffset.X) * settings.UVTile.X);
            }
        }

        for (int corner = 0; layout.HasCaps && corner < settings.Sides; corner++)
        {
            (float sine, float cosine) = MathF.SinCos(corner * MathF.Tau / settings.Sides + float.DegreesToRadians(settings.CapUVTile.X));
            // The corners lie on a circle round the origin: radius 1, scale 1 and no turn put the
            // first of four at (2, 0).
            coordinates[layout.StartCap + corner] = new Vector2(cosine, sine) * settings.TubeRadius * 2 * settings.CapUVTile.Y;
            coordinates[layout.EndCap + corner] = coordinates[layout.StartCap + corner];
        }
    }

    private void WriteRunning(Span<Vector3> positions, Span<Vector2> coordinates, float round)
    {
        float distance = 0;
        for (int place = 0; place < positions.Length; place++)
        {
            // Only odd places end a segment; an even one repeats the point before it. Segments of
            // 2 and 3 give 0, 2, 2, 5.
            distance += place % 2 == 1 ? Vector3.Distance(positions[place - 1], positions[place]) : 0;
            float along = settings.UVMethod == ByVertexIndex ? (float)place / (positions.Length - 1) : distance;
            coordinates[place] = new Vector2(round, along) * settings.UVTile + settings.UVOffset;
        }
    }

    // In a bend one edge of a quad starts ahead of the other. Shifting its v by that lead keeps the texture from shearing.
    private void WriteCompensated(Span<Vector3> positions, Span<Vector2> coordinates, int block, float u)
    {
        for (int start = block * layout.BlockLength; start < (block + 1) * layout.BlockLength; start += 2)
        {
            Vector3 segment = positions[start + 1] - positions[start];
            // In the first block v starts again from the offset at each segment; it does not add
            // up along the path.
            float v = settings.UVOffset.Y;
            if (block > 0)
            {
                int beside = start - layout.BlockLength;
                Vector3 across = positions[start] - positions[beside];
                float lead = Math.Abs(Vector3.Dot(across, segment.Direction()));
                float sign = Vector3.Dot(positions[beside + 1] - positions[beside], across) >= 0 ? 1 : -1;
                // An edge that starts 0.2 farther along than the one beside it gets, at a tiling
                // of 2, a v that is 0.4 higher.
                v = coordinates[beside].Y + lead * sign * settings.UVTile.Y;
            }

            coordinates[start] = new Vector2(u, v);
            coordinates[start + 1] = new Vector2(u, v + segment.Length() * settings.UVTile.Y);
        }
    }
}
