namespace Kiv.Packer;

/// <summary>Fills flat outlines with triangles by clipping ears. Each hole is first joined to its surround by a slit.</summary>
internal static class Triangulation
{
    public static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Fill(IReadOnlyList<Outline> outlines, float inset)
    {
        var holes = outlines.Where(outline => outline.IsHole).Select(outline => outline.Ring(inset)).Where(ring => ring.Count > 2).ToList();
        var surrounds = outlines.Where(outline => !outline.IsHole).Select(outline => outline.Ring(inset)).Where(ring => ring.Count > 2);

        // Smallest first, so that an island inside a hole claims its own holes.
        foreach (var ring in surrounds.OrderBy(Outline.DoubleArea))
        {
            // From the right, so that no slit has to cross a hole that is not yet part of the ring.
            foreach (var hole in holes.Where(hole => Contains(ring, hole[0])).OrderByDescending(hole => hole.Max(p => p.X)).ToList())
            {
                Join(ring, hole);
                holes.Remove(hole);
            }

            foreach (var triangle in ClipEars(ring))
            {
                yield return triangle;
            }
        }
    }

    public static bool Contains(IReadOnlyList<Vector2> ring, Vector2 point)
    {
        bool isInside = false;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Count];
            isInside ^= a.Y > point.Y != b.Y > point.Y && point.X < a.X + (point.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
        }

        return isInside;
    }

    private static void Join(List<Vector2> ring, List<Vector2> hole)
    {
        int from = hole.IndexOf(hole.MaxBy(point => point.X));
        var start = hole[from];
        int to = Enumerable.Range(0, ring.Count)
            .OrderBy(i => Vector2.DistanceSquared(ring[i], start))
            .FirstOrDefault(i => ring[i].X >= start.X && Faces(ring, i, start) && !CrossesRing(ring, start, ring[i]));
        ring.InsertRange(to + 1, [.. hole[from..], .. hole[..(from + 1)], ring[to]]);
    }

    /// <summary>Whether a line from the corner to the point sets out into the material.</summary>
    private static bool Faces(List<Vector2> ring, int i, Vector2 point)
    {
        Vector2 before = ring[(i + ring.Count - 1) % ring.Count], corner = ring[i], after = ring[(i + 1) % ring.Count];
        bool leftOfArriving = Side(before, corner, point) > 0, leftOfLeaving = Side(corner, after, point) > 0;
        return Side(before, corner, after) >= 0 ? leftOfArriving && leftOfLeaving : leftOfArriving || leftOfLeaving;
    }

    private static bool CrossesRing(List<Vector2> ring, Vector2 from, Vector2 to) => ring.Where((a, i) =>
    {
        var b = ring[(i + 1) % ring.Count];
        return Side(from, to, a) * Side(from, to, b) < 0 && Side(a, b, from) * Side(a, b, to) < 0;
    }).Any();

    private static IEnumerable<(Vector2, Vector2, Vector2)> ClipEars(List<Vector2> ring)
    {
        for (int i = 0, tried = 0; ring.Count > 2; i = (i + 1) % ring.Count)
        {
            Vector2 a = ring[(i + ring.Count - 1) % ring.Count], b = ring[i], c = ring[(i + 1) % ring.Count];
            bool isConvex = Side(a, b, c) > 0;
            bool isEar = isConvex
                && !ring.Exists(p => p != a && p != b && p != c && Side(a, b, p) >= 0 && Side(b, c, p) >= 0 && Side(c, a, p) >= 0);

            // A ring that crosses itself may have no ear left. It still has to shrink.
            if (isEar || ++tried > ring.Count)
            {
                if (isConvex)
                {
                    yield return (a, b, c);
                }

                ring.RemoveAt(i);
                tried = 0;
            }
        }
    }

    private static double Side(Vector2 from, Vector2 to, Vector2 point) =>
        ((double)to.X - from.X) * ((double)point.Y - from.Y) - ((double)to.Y - from.Y) * ((double)point.X - from.X);
}
