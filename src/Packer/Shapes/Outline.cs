namespace Kiv.Packer;

/// <summary>A corner of a flat outline, with the radius that rounds it.</summary>
internal readonly record struct Corner(Vector2 Position, float Radius = 0);

/// <summary>A point on a rounded outline. It remembers its corner, so that a bevel can shrink the outline without folding it.</summary>
/// <param name="Mitre">The step from the corner that moves both of its sides outwards by one.</param>
/// <param name="Radius">Positive on an outer corner, negative on an inner one.</param>
internal readonly record struct OutlinePoint(Vector2 Corner, Vector2 Mitre, float Radius, Vector2 Normal)
{
    public Vector2 Inset(float distance) => Radius >= 0
        ? Corner - Mitre * MathF.Max(Radius, distance) + Normal * MathF.Max(Radius - distance, 0)
        : Corner - Mitre * Radius + Normal * (Radius - distance);
}

/// <summary>A closed flat outline with its corners rounded and its normals pointing away from the material.</summary>
internal sealed class Outline
{
    // Gentler bends than this are taken for a sampled curve, and shaded smoothly.
    private const float CreaseRadians = 0.6f;

    private readonly List<OutlinePoint> m_points = [];

    public Outline(IEnumerable<Corner> corners, float detail, bool isHole = false)
    {
        IsHole = isHole;
        var ring = WithoutRepeats([.. corners], corner => corner.Position);
        if (DoubleArea([.. ring.Select(corner => corner.Position)]) < 0 != isHole)
        {
            ring.Reverse();
        }

        var bends = ring.Select((_, i) => Bend(ring, i)).ToArray();
        var reaches = ring.Select((corner, i) => corner.Radius * MathF.Tan(MathF.Abs(bends[i]) / 2)).ToArray();
        for (int i = 0; i < ring.Count; i++)
        {
            int before = (i + ring.Count - 1) % ring.Count, after = (i + 1) % ring.Count;
            Vector2 arriving = ring[i].Position - ring[before].Position, leaving = ring[after].Position - ring[i].Position;

            // Two corners share the side between them: where their roundings would overlap, both shrink.
            float room = MathF.Min(arriving.Length() / (reaches[i] + reaches[before]), leaving.Length() / (reaches[i] + reaches[after]));
            AddCorner(ring[i].Position, ring[i].Radius * MathF.Min(1, room), Outward(arriving), Outward(leaving), bends[i], detail);
        }
    }

    public bool IsHole { get; }

    public IReadOnlyList<OutlinePoint> Points => m_points;

    /// <summary>How many straight sides a full circle needs to look round.</summary>
    public static int SidesOfCircle(float radius, float detail) =>
        4 * (int)Math.Clamp(MathF.Round(8.5f * detail * MathF.Sqrt(radius)), 2, 32);

    /// <summary>Positive for a counter-clockwise ring.</summary>
    public static float DoubleArea(IReadOnlyList<Vector2> ring) =>
        ring.Select((point, i) => Cross(point, ring[(i + 1) % ring.Count])).Sum();

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public List<Vector2> Ring(float inset) => WithoutRepeats([.. m_points.Select(point => point.Inset(inset))], point => point);

    private void AddCorner(Vector2 position, float radius, Vector2 normalBefore, Vector2 normalAfter, float bend, float detail)
    {
        var mitre = (normalBefore + normalAfter) / MathF.Max(1 + Vector2.Dot(normalBefore, normalAfter), 0.01f);
        if (radius > 0 && MathF.Abs(bend) > 1e-3f)
        {
            int steps = (int)MathF.Ceiling(MathF.Abs(bend) / MathF.Tau * SidesOfCircle(radius, detail) - 1e-3f);
            for (int step = 0; step <= steps; step++)
            {
                var normal = Vector2.Transform(normalBefore, Matrix3x2.CreateRotation(bend * step / steps));
                m_points.Add(new OutlinePoint(position, mitre, MathF.CopySign(radius, bend), normal));
            }
        }
        else if (MathF.Abs(bend) < CreaseRadians)
        {
            m_points.Add(new OutlinePoint(position, mitre, 0, Vector2.Normalize(mitre)));
        }
        else
        {
            m_points.Add(new OutlinePoint(position, mitre, 0, normalBefore));
            m_points.Add(new OutlinePoint(position, mitre, 0, normalAfter));
        }
    }

    private static Vector2 Outward(Vector2 side) => Vector2.Normalize(new Vector2(side.Y, -side.X));

    private static float Bend(List<Corner> ring, int i)
    {
        var arriving = ring[i].Position - ring[(i + ring.Count - 1) % ring.Count].Position;
        var leaving = ring[(i + 1) % ring.Count].Position - ring[i].Position;
        return MathF.Atan2(Cross(arriving, leaving), Vector2.Dot(arriving, leaving));
    }

    private static List<T> WithoutRepeats<T>(T[] ring, Func<T, Vector2> position) =>
        [.. ring.Where((item, i) => Vector2.Distance(position(item), position(ring[(i + 1) % ring.Length])) > 1e-5f)];
}
