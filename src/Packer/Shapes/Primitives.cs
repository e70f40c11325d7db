/*
 * Builds the faces of one basic solid from its recipe. Read takes the options, then sends boxes
 * and extrusions to Solids.Extrude, sheets to Solids.Sheet, tubes and coils to Solids.Tube along a
 * path, and the rest through Profile and Spin to Solids.Revolve. The finished faces are turned
 * last, to lie along the axis asked for. Detail sets how finely curves are divided throughout.
 */
namespace Kiv.Packer;

/// <summary>Reads the basic solids of a shape, each centred on the origin.</summary>
internal static class Primitives
{
    private static readonly string[] s_spun = ["axis", "arc", "sides", "round"];

    /// <summary>The fields that each kind takes beside its own.</summary>
    public static IReadOnlyDictionary<string, string[]> Options { get; } = new Dictionary<string, string[]>
    {
        ["box"] = ["round", "bevel"],
        ["extrude"] = ["holes", "depth", "bevel", "axis"],
        ["sheet"] = ["holes"],
        ["cylinder"] = s_spun,
        ["sphere"] = s_spun,
        ["torus"] = s_spun,
        ["lathe"] = s_spun,
        ["tube"] = ["radius", "round"],
        ["coil"] = ["radius", "axis"],
    };

    public static IEnumerable<Face> Read(string kind, Recipe piece, float detail)
    {
        var value = piece.Need(kind);
        float round = piece["round"]?.Between(0, 1000) ?? 0;
        // Stays null when not given, so that a box can fall back on its rounding while an
        // extrusion falls back on 0.
        float? bevel = piece["bevel"]?.Between(0, 1000);
        var faces = kind switch
        {
            "box" => Box(value.Sizes(3, 3), round, bevel ?? round, detail),
            "extrude" => Solids.Extrude(Outlines(value, piece, detail), piece.Need("depth").Positive, bevel ?? 0, detail),
            "sheet" => Solids.Sheet(Outlines(value, piece, detail)),
            "tube" => Tube(RoundedPath(value, round), piece, detail),
            "coil" => Tube(Helix(value.Sizes(3, 3), detail), piece, detail),
            _ => Spin(Profile(kind, value, round), piece, detail),
        };

        // These turns leave the middle of an arc from 0 to 180 degrees facing the viewer.
        return Face.Place(faces, piece["axis"]?.OneOf("x", "y", "z") switch
        {
            "x" => Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationZ(-MathF.PI / 2),
            "y" => Matrix4x4.CreateRotationX(-MathF.PI / 2),
            _ => Matrix4x4.Identity,
        });
    }

    private static List<Face> Box(float[] size, float round, float bevel, float detail)
    {
        var outline = new Outline(Figures.Rectangle(size[0], size[1], round), detail);
        // The bevel is held to half the smallest size, where bevels from opposite sides meet: a
        // box of [4, 2, 1] allows 0.5.
        return Solids.Extrude([outline], size[2], MathF.Min(bevel, size.Min() / 2), detail);
    }

    /// <summary>
    /// The holes are figures with placings of their own. They join the same list, told apart by
    /// Outline.IsHole.
    /// </summary>
    private static List<Outline> Outlines(Recipe figure, Recipe piece, float detail)
    {
        var figures = new Figures(detail);
        return [.. figures.Read(figure, isHole: false),
            .. piece["holes"]?.Items.SelectMany(hole => figures.Read(hole, isHole: true)) ?? []];
    }

    /// <summary>
    /// Gives the half section to be spun: x is the distance from the axis and y runs along it.
    /// Corners at x = 0 lose their rounding, which would otherwise pull the section away from the
    /// axis.
    /// </summary>
    private static Corner[] Profile(string kind, Recipe value, float round) => kind switch
    {
        "sphere" => Drum(value.Positive, 2 * value.Positive, value.Positive),
        "cylinder" => Drum(value.Sizes(2, 2)[0], value.Sizes(2, 2)[1], round),
        "torus" => Hoop(value.Sizes(2, 2)[0], value.Sizes(2, 2)[1]),
        _ => [.. Figures.Points(value, round).Select(corner => corner.Position.X == 0 ? corner with { Radius = 0 } : corner)],
    };

    /// <summary>
    /// A sphere is a drum twice as long as its radius and rounded by that radius, so its two arcs
    /// meet at the middle and end on the axis.
    /// </summary>
    private static Corner[] Drum(float radius, float length, float round) =>
        [new(new(0, -length / 2)), new(new(radius, -length / 2), round), new(new(radius, length / 2), round), new(new(0, length / 2))];

    /// <summary>
    /// Moves a circle away from the axis. Thickness is the circle's radius: [3, 1] reaches from 2
    /// to 4.
    /// </summary>
    private static Corner[] Hoop(float radius, float thickness) =>
        Array.ConvertAll(
            Figures.Rectangle(2 * thickness, 2 * thickness, thickness),
            corner => corner with { Position = corner.Position + new Vector2(radius, 0) });

    private static List<Face> Spin(Corner[] profile, Recipe piece, float detail)
    {
        var arc = piece["arc"]?.Vector2 ?? new Vector2(0, 360);
        // The sweep counts, not the angles themselves, so [270, 450] is accepted. The default
        // always passes, hence "arc" exists when this throws.
        if (arc.Y - arc.X is <= 0 or > 360)
        {
            throw piece.Need("arc").Mistake("expected [from, to] in degrees, rising by at most 360");
        }

        // Without "sides", the corner farthest from the axis decides, as it draws the largest
        // circle: at detail 1 a radius of 4 gives 68.
        int sides = piece["sides"]?.Count(3, 256) ?? Outline.SidesOfCircle(profile.Max(corner => MathF.Abs(corner.Position.X)), detail);
        return Solids.Revolve(new Outline(profile, detail), arc.X, arc.Y, sides);
    }

    private static List<Face> Tube(List<Vector3> path, Recipe piece, float detail) =>
        Solids.Tube(path, piece.Need("radius").Positive, Outline.SidesOfCircle(piece.Need("radius").Positive, detail));

    /// <summary>
    /// Size is [radius, length, turns], with turns held to 100 to limit the number of points. The
    /// coil is centred along z.
    /// </summary>
    private static List<Vector3> Helix(float[] size, float detail)
    {
        var (radius, length, turns) = (size[0], size[1], MathF.Min(size[2], 100));
        int steps = (int)MathF.Ceiling(turns * Outline.SidesOfCircle(radius, detail));
        return
        [
            .. from step in Enumerable.Range(0, steps + 1)
               let angle = MathF.Tau * turns * step / steps
               select new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), length * step / steps - length / 2),
        ];
    }

    private static List<Vector3> RoundedPath(Recipe list, float round)
    {
        const int StepsInBend = 6;
        var points = list.Items.Select(item => item.Vector3).ToList();
        // Equal neighbours would leave a side without length or direction, and Towards divides by
        // that length.
        if (points.Count < 2 || points.Zip(points.Skip(1)).Any(pair => pair.First == pair.Second))
        {
            throw list.Mistake("expected two or more points, each apart from the one before");
        }

        List<Vector3> path = [points[0]];
        for (int i = 1; i < points.Count - 1; i++)
        {
            var corner = points[i];
            // Staying below half a side keeps the bends at its two ends apart. On a side of 10, a
            // rounding of 2 starts a fifth of the way along, and one of 8 is held to 0.49.
            Vector3 Towards(Vector3 other) => Vector3.Lerp(corner, other, MathF.Min(0.49f, round / Vector3.Distance(corner, other)));
            Vector3 from = Towards(points[i - 1]), to = Towards(points[i + 1]);
            // Without rounding, both ends of the bend are the corner itself, and step 0 adds it
            // once.
            for (int step = 0; step <= (round > 0 ? StepsInBend : 0); step++)
            {
                float share = (float)step / StepsInBend;
                // A quadratic curve that leaves along one side and arrives along the next, pulled
                // towards the corner.
                path.Add(Vector3.Lerp(Vector3.Lerp(from, corner, share), Vector3.Lerp(corner, to, share), share));
            }
        }

        path.Add(points[^1]);
        return path;
    }
}
