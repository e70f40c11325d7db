namespace Kiv.Packer;

/// <summary>One corner of a face.</summary>
internal readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv)
{
    /// <summary>The position as seen from the front.</summary>
    public Vector2 Front => new(Position.X, Position.Y);

    public Vertex Towards(Vertex other, float share) => new(
        Vector3.Lerp(Position, other.Position, share), Vector3.Lerp(Normal, other.Normal, share), Vector2.Lerp(Uv, other.Uv, share));
}

/// <summary>A flat convex piece of a solid's surface. Its plane faces outwards; the order of its corners carries no meaning.</summary>
internal sealed record Face(Vertex[] Corners, Plane Plane, Paint? Paint = null)
{
    private const float SmallestDoubleArea = 1e-9f;

    /// <summary>Gives null for a triangle without area, as at the pole of a sphere.</summary>
    public static Face? Triangle(Vertex a, Vertex b, Vertex c)
    {
        var normal = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        float longestSide = MathF.Max((b.Position - a.Position).Length(), (c.Position - a.Position).Length());
        if (normal.Length() < MathF.Max(SmallestDoubleArea, longestSide * 1e-6f))
        {
            return null;
        }

        normal = Vector3.Normalize(Vector3.Dot(normal, a.Normal + b.Normal + c.Normal) < 0 ? -normal : normal);
        return new Face([a, b, c], new Plane(normal, -Vector3.Dot(normal, a.Position)));
    }

    public Face InsideOut() => this with
    {
        Corners = Array.ConvertAll(Corners, corner => corner with { Normal = -corner.Normal }),
        Plane = new Plane(-Plane.Normal, -Plane.D),
    };

    public static IEnumerable<Face> Place(IEnumerable<Face> faces, Matrix4x4 placing)
    {
        Matrix4x4.Invert(placing, out var inverse);
        var forNormals = Matrix4x4.Transpose(inverse);
        return faces.Select(face => face with
        {
            Corners = Array.ConvertAll(face.Corners, corner => corner with
            {
                Position = Vector3.Transform(corner.Position, placing),
                Normal = Vector3.Normalize(Vector3.TransformNormal(corner.Normal, forNormals)),
            }),
            Plane = Plane.Normalize(Plane.Transform(face.Plane, placing)),
        });
    }

    /// <summary>
    /// Lays the texture flat over the faces as seen from the front, filling their bounds or, kept square, the longer side.
    /// </summary>
    public static List<Face> MapFromFront(IReadOnlyList<Face> faces, bool keepSquare = false)
    {
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (var corner in faces.SelectMany(face => face.Corners))
        {
            low = Vector2.Min(low, corner.Front);
            high = Vector2.Max(high, corner.Front);
        }

        var size = Vector2.Max(high - low, new Vector2(1e-6f));
        size = keepSquare ? new Vector2(MathF.Max(size.X, size.Y)) : size;
        return [.. faces.Select(face => face with
        {
            Corners = Array.ConvertAll(face.Corners, corner => corner with { Uv = (corner.Front - low) / size }),
        })];
    }
}
