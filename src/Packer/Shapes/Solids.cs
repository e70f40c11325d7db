/*
 * Turns flat outlines or a path of points into lists of triangles. Extrude, Revolve and Tube each
 * describe their side surface as a grid: they hand Stitch a function from row and column to a
 * vertex, and Stitch calls it for the corners of each cell. Flat ends, and the whole of a sheet,
 * come from Cap, which lifts the triangles of Triangulation.Fill into space. Both append to the
 * caller's list through Add, and nothing is kept between calls.
 */
namespace Kiv.Packer;

/// <summary>The three ways to make a closed solid: push an outline along z, spin it about z, or draw a circle along a path.</summary>
internal static class Solids
{
    public static List<Face> Extrude(IReadOnlyList<Outline> outlines, float depth, float bevel, float detail)
    {
        // The bevel is taken from the front and the back alike, so more than half the depth would
        // make the two overlap.
        bevel = MathF.Min(bevel, depth / 2);
        int steps = bevel > 0 ? Outline.SidesOfCircle(bevel, detail) / 4 : 0;
        var faces = new List<Face>();
        foreach (var points in outlines.Select(outline => outline.Points))
        {
            // Rows 0 to steps round the front edge and the rest the back one, with the straight
            // wall between the two middle rows. The extra column returns to the first point and
            // closes the loop.
            Stitch(faces, 2 * steps + 2, points.Count + 1, (row, column) =>
            {
                bool isFront = row <= steps;
                // With steps = 2 the six rows give -90, -45, 0, 0, 45 and 90 degrees. With no
                // steps the angle stays 0, which also avoids dividing by zero.
                var (sin, cos) = MathF.SinCos(steps == 0 ? 0 : MathF.PI / 2 * (row - steps - (isFront ? 0 : 1)) / steps);
                var point = points[column % points.Count];
                float z = (isFront ? -1 : 1) * (depth / 2 - bevel) + bevel * sin;
                // In the first and last bevel rows the cosine is 0, so the outline is inset by the
                // full bevel and meets the rim of the cap, which is filled with that same inset.
                return new Vertex(new Vector3(point.Inset(bevel * (1 - cos)), z), new Vector3(point.Normal * cos, sin), default);
            });
        }

        Cap(faces, outlines, bevel, point => new Vector3(point, -depth / 2), -Vector3.UnitZ);
        Cap(faces, outlines, bevel, point => new Vector3(point, depth / 2), Vector3.UnitZ);
        return Face.MapFromFront(faces);
    }

    /// <summary>One face without thickness, seen from the front.</summary>
    public static List<Face> Sheet(IReadOnlyList<Outline> outlines)
    {
        var faces = new List<Face>();
        Cap(faces, outlines, 0, point => new Vector3(point, 0), -Vector3.UnitZ);
        return Face.MapFromFront(faces);
    }

    /// <summary>The profile's x is the distance from the axis and its y the place along it. The texture wraps round.</summary>
    public static List<Face> Revolve(Outline profile, float fromDegrees, float toDegrees, int sides)
    {
        float from = float.DegreesToRadians(fromDegrees), sweep = float.DegreesToRadians(toDegrees - fromDegrees);
        // Takes the sweep's share of a full turn, rounded up: 24 sides over 90 degrees give 6
        // steps. The small subtraction keeps a rounding error just above 6 from making it 7.
        int steps = Math.Max(1, (int)MathF.Ceiling(sides * sweep / MathF.Tau - 1e-3f));
        var points = profile.Points;
        float low = points.Min(point => point.Inset(0).Y), high = points.Max(point => point.Inset(0).Y);
        static Vector3 Spin(Vector2 point, float angle) => new(point.X * MathF.Cos(angle), point.X * MathF.Sin(angle), point.Y);

        var faces = new List<Face>();
        // After a full turn the last column lies on the first, but with u = 1 instead of 0, so the
        // texture does not run backwards across the final strip.
        Stitch(faces, points.Count + 1, steps + 1, (row, column) =>
        {
            var point = points[row % points.Count];
            var flat = point.Inset(0);
            float angle = from + sweep * column / steps;
            var uv = new Vector2((float)column / steps, (flat.Y - low) / (high - low));
            return new Vertex(Spin(flat, angle), Spin(point.Normal, angle), uv);
        });
        // Only a partial turn has open ends. Their normals lie a quarter turn before the start and
        // after the end, so both point out of the solid.
        if (sweep < MathF.Tau - 1e-3f)
        {
            Cap(faces, [profile], 0, point => Spin(point, from), Spin(Vector2.UnitX, from - MathF.PI / 2));
            Cap(faces, [profile], 0, point => Spin(point, from + sweep), Spin(Vector2.UnitX, from + sweep + MathF.PI / 2));
        }

        return faces;
    }

    /// <summary>A round wire with domed ends.</summary>
    public static List<Face> Tube(IReadOnlyList<Vector3> path, float radius, int sides)
    {
        int domeSteps = Math.Max(2, sides / 4), rows = path.Count + 2 * domeSteps;
        var frames = new (Vector3 Along, Vector3 Across)[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            var arriving = i > 0 ? Vector3.Normalize(path[i] - path[i - 1]) : default;
            // At a bend this is the direction halfway between the two segments; at either end only
            // one segment counts. Neighbouring points must differ, or there is no direction to
            // normalise.
            var along = Vector3.Normalize(arriving + (i + 1 < path.Count ? Vector3.Normalize(path[i + 1] - path[i]) : default));

            // Each ring starts from the one before, so that the tube never twists.
            var across = i > 0 ? frames[i - 1].Across : MathF.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            // Taking away the part of the vector that lies along the path leaves it at a right
            // angle to the new direction.
            frames[i] = (along, Vector3.Normalize(across - along * Vector3.Dot(across, along)));
        }

        var faces = new List<Face>();
        Stitch(faces, rows, sides + 1, (row, column) =>
        {
            // Dome rows reuse the first or last path point, and what the clamp cuts off sets the
            // dome's angle. With 2 points and 2 dome steps, rows 0 to 5 use points 0, 0, 0, 1, 1,
            // 1 at -90, -45, 0, 0, 45 and 90 degrees.
            int i = Math.Clamp(row - domeSteps, 0, path.Count - 1);
            var (along, across) = frames[i];
            var (domeSin, domeCos) = MathF.SinCos(MathF.PI / 2 * (row - domeSteps - i) / domeSteps);
            var (sin, cos) = MathF.SinCos(MathF.Tau * column / sides);
            var normal = (across * cos + Vector3.Cross(along, across) * sin) * domeCos + along * domeSin;
            return new Vertex(path[i] + normal * radius, normal, new Vector2((float)column / sides, row / (rows - 1f)));
        });
        return faces;
    }

    /// <summary>
    /// Neighbouring cells ask for their shared corners again, so vertexAt must give the same vertex
    /// for the same row and column. Nothing wraps here: a closed surface needs the caller to ask
    /// for one extra row or column.
    /// </summary>
    private static void Stitch(List<Face> faces, int rows, int columns, Func<int, int, Vertex> vertexAt)
    {
        for (int row = 1; row < rows; row++)
        {
            for (int column = 1; column < columns; column++)
            {
                Vertex a = vertexAt(row - 1, column - 1), c = vertexAt(row, column);
                Add(faces, Face.Triangle(a, vertexAt(row - 1, column), c));
                Add(faces, Face.Triangle(a, c, vertexAt(row, column - 1)));
            }
        }
    }

    private static void Cap(List<Face> faces, IReadOnlyList<Outline> outlines, float inset, Func<Vector2, Vector3> place, Vector3 normal)
    {
        foreach (var (a, b, c) in Triangulation.Fill(outlines, inset))
        {
            Add(faces, Face.Triangle(new(place(a), normal, default), new(place(b), normal, default), new(place(c), normal, default)));
        }
    }

    private static void Add(List<Face> faces, Face? face)
    {
        if (face is not null)
        {
            faces.Add(face);
        }
    }
}
