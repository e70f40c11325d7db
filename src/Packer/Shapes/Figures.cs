/*
 * Turns a figure written in a recipe into closed outlines for the solids to build on. Read is the
 * way in: Rings picks the kind and gives rings of corners, then every ring is moved by every
 * placing and becomes an Outline, marked as material or as a hole. Paths and lettering are drawn
 * by Skia and flattened to points on the way.
 */
using SkiaSharp;

namespace Kiv.Packer;

/// <summary>Reads the flat figures that extrusions, sheets and holes are made from.</summary>
internal sealed class Figures(float detail)
{
    /// <summary>
    /// Rings treats text as its default arm, so a kind added here needs an arm there or it is drawn
    /// as lettering.
    /// </summary>
    private static readonly string[] s_kinds = ["rect", "circle", "star", "points", "path", "text"];

    public static Corner[] Rectangle(float width, float height, float radius) =>
    [
        new(new(-width / 2, -height / 2), radius), new(new(width / 2, -height / 2), radius),
        new(new(width / 2, height / 2), radius), new(new(-width / 2, height / 2), radius),
    ];

    /// <summary>Reads a list of [x, y] or [x, y, rounding].</summary>
    public static Corner[] Points(Recipe list, float radius)
    {
        Corner[] corners =
        [
            .. from item in list.Items
               let numbers = item.Numbers(2, 3)
               select new Corner(new(numbers[0], numbers[1]), numbers is [_, _, var own] ? own : radius),
        ];
        // Fewer than three points, or points on one line, have no area: (0,0), (2,0), (4,0) sum to
        // 0. Outline needs the sign of the area to tell which way a ring runs.
        return Outline.DoubleArea(PositionsOf(corners)) != 0 ? corners : throw list.Mistake("the points enclose nothing");
    }

    /// <summary>
    /// Nesting is judged before the rings are placed. An enclosed ring swaps its role: the middle
    /// of an O is a hole in a solid figure, but material when the O itself is a hole.
    /// </summary>
    public IEnumerable<Outline> Read(Recipe figure, bool isHole)
    {
        var rings = Rings(figure.IsList ? figure : figure.Allowing([.. s_kinds, "round", "size", .. Placing.Fields]));
        return
            from placing in Placing.Read(figure)
            from ring in rings
            let placed = ring.Select(corner => corner with { Position = Vector2.Transform(corner.Position, placing) })
            select new Outline(placed, detail, isHole != IsEnclosed(ring, rings));
    }

    private static Vector2[] PositionsOf(Corner[] ring) => Array.ConvertAll(ring, corner => corner.Position);

    /// <summary>Whether a ring is a gap in its figure, like the middle of an O.</summary>
    private static bool IsEnclosed(Corner[] ring, List<Corner[]> rings) =>
        rings.Count(other => other != ring && Triangulation.Contains(PositionsOf(other), ring[0].Position)) % 2 == 1;

    private List<Corner[]> Rings(Recipe figure)
    {
        if (figure.IsList)
        {
            return [Points(figure, 0)];
        }

        float round = figure["round"]?.Between(0, 1000) ?? 0;
        string kind = figure.KindAmong(s_kinds);
        var value = figure.Need(kind);
        // A circle of radius 3 is a 6 by 6 square rounded by 3, so that its four arcs meet. A star
        // is written [tips, outer, inner].
        return kind switch
        {
            "rect" => [Rectangle(value.Sizes(2, 2)[0], value.Sizes(2, 2)[1], round)],
            "circle" => [Rectangle(2 * value.Positive, 2 * value.Positive, value.Positive)],
            "star" => [Star(value.Sizes(3, 3)[1], value.Sizes(3, 3)[2], value.Items[0].Count(2, 200), round)],
            "points" => [Points(value, round)],
            "path" => Flatten(SKPath.ParseSvgPathData(value.Text) ?? throw value.Mistake("expected SVG path data"), value),
            _ => Flatten(Lettering(figure), value),
        };
    }

    private static Corner[] Star(float outer, float inner, int tips, float round) =>
    [
        .. from i in Enumerable.Range(0, 2 * tips)
           let angle = MathF.PI * i / tips
           select new Corner(new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (i % 2 == 0 ? outer : inner), round),
    ];

    /// <summary>The text, centred, with its ink as high as "size".</summary>
    private static SKPath Lettering(Recipe figure)
    {
        using var data = SKData.CreateCopy(InterFaces.Find("Inter-Bold"));
        using var typeface = SKTypeface.FromData(data);
        using var font = new SKFont(typeface, 256) { Hinting = SKFontHinting.None };
        var path = font.GetTextPath(figure.Need("text").Text, default(SKPoint));
        var ink = path.TightBounds;
        // Text without ink has no height; the floor of 1 keeps the division finite, and Flatten
        // then reports the empty figure.
        float scale = figure.Need("size").Positive / MathF.Max(ink.Height, 1);
        // Centres first and scales second; y changes sign because Skia's runs downwards.
        path.Transform(SKMatrix.CreateTranslation(-ink.MidX, -ink.MidY).PostConcat(SKMatrix.CreateScale(scale, -scale)));
        return path;
    }

    /// <summary>
    /// Takes over the path it is given and disposes of it.
    /// </summary>
    private List<Corner[]> Flatten(SKPath drawn, Recipe value)
    {
        using var original = drawn;
        // Simplify removes overlaps, so that rings nest without crossing and IsEnclosed can count
        // them.
        using var path = original.Simplify() ?? throw value.Mistake("the figure encloses nothing");
        using var segments = path.CreateRawIterator();
        var rings = new List<List<Corner>>();
        var points = new SKPoint[4];
        for (var verb = segments.Next(points); verb != SKPathVerb.Done; verb = segments.Next(points))
        {
            int degree = verb switch { SKPathVerb.Line => 1, SKPathVerb.Quad or SKPathVerb.Conic => 2, SKPathVerb.Cubic => 3, _ => 0 };
            if (verb == SKPathVerb.Move)
            {
                rings.Add([new Corner(new(points[0].X, points[0].Y))]);
            }
            else if (degree > 0)
            {
                // With a weight as third coordinate, an arc is an ordinary curve.
                var controls = points[..(degree + 1)].Select(point => new Vector3(point.X, point.Y, 1)).ToArray();
                // The chord is used as the radius of a quarter circle: at detail 1 a chord of 4
                // asks for 68 sides, hence 17 steps.
                int steps = degree == 1 ? 1 : Outline.SidesOfCircle(Vector3.Distance(controls[0], controls[^1]), detail) / 4;
                controls[1] *= verb == SKPathVerb.Conic ? segments.ConicWeight() : 1;
                // Step 0 is left out, as the segment before already ended there.
                rings[^1].AddRange(Enumerable.Range(1, steps).Select(step => new Corner(OnCurve(controls, (float)step / steps))));
            }
        }

        return rings.Exists(ring => ring.Count > 2)
            ? [.. rings.Where(ring => ring.Count > 2).Select(ring => ring.ToArray())]
            : throw value.Mistake("the figure encloses nothing");
    }

    /// <summary>
    /// Blends neighbouring controls until one is left, then divides by its weight. Halfway along a
    /// quarter circle from (1,0) by (1,1) to (0,1), with weight 0.707, that is (0.604, 0.604) /
    /// 0.854, or (0.707, 0.707).
    /// </summary>
    private static Vector2 OnCurve(Vector3[] controls, float share) => controls is [var point]
        ? new Vector2(point.X, point.Y) / point.Z
        : OnCurve([.. controls.Zip(controls[1..], (from, to) => Vector3.Lerp(from, to, share))], share);
}
