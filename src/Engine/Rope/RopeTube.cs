/*
 * Turns a chain's world points into a tube mesh in the space of the matrix it is given. Shape
 * sweeps a circle of vertices along the curve that CurveAt draws, handing each ring's orientation
 * on to the next. The triangles depend only on the ring layout, so they are built once and shared,
 * while positions and normals are rewritten on each call.
 */
namespace Kiv.Engine;

/// <summary>The mesh of a cable: a round tube along a smooth curve through the chain's points.</summary>
internal sealed class RopeTube
{
    private const int Sides = 10;
    private const int RingsPerLink = 2;
    /// <summary>
    /// The extra ring closes the far end: 5 points would make 4 links and 9 rings.
    /// </summary>
    private const int Rings = (Chain.Count - 1) * RingsPerLink + 1;

    private static readonly int[] s_triangles = [.. Enumerable.Range(0, (Rings - 1) * Sides).SelectMany(Quad)];
    private static readonly (float Sin, float Cos)[] s_circle =
        [.. Enumerable.Range(0, Sides).Select(i => MathF.SinCos(i * MathF.Tau / Sides))];

    private readonly Vector3[] m_positions = new Vector3[Rings * Sides];
    private readonly Vector3[] m_normals = new Vector3[Rings * Sides];

    public Mesh Mesh { get; } = new() { Name = "Rope" };

    public void Shape(ReadOnlySpan<Vector3> points, float radius, in Matrix4x4 toLocal)
    {
        (Vector3 along, Vector3 side) = (Vector3.UnitX, Vector3.UnitZ);
        for (int ring = 0; ring < Rings; ring++)
        {
            float at = (float)ring / RingsPerLink;
            Vector3 center = CurveAt(points, at);
            Vector3 heading = (CurveAt(points, at + 0.25f) - CurveAt(points, at - 0.25f)).Normalized();
            // Points that coincide give no heading, so the previous ring's is kept.
            along = heading == default ? along : heading;

            // Each ring turns as little as it can from the one before, so the tube never twists.
            side = (side - along * Vector3.Dot(side, along)).Normalized();
            // Nothing is left of the old side when it lies along the new heading, so a fresh
            // perpendicular is taken.
            side = side == default ? Rotations.LookAlong(along).Turn(Vector3.UnitX) : side;
            Vector3 up = Vector3.Cross(along, side);
            for (int i = 0; i < Sides; i++)
            {
                Vector3 outward = side * s_circle[i].Cos + up * s_circle[i].Sin;
                m_positions[ring * Sides + i] = Vector3.Transform(center + outward * radius, toLocal);
                m_normals[ring * Sides + i] = Vector3.TransformNormal(outward, toLocal).Normalized();
            }
        }

        Mesh.Set(m_positions, s_triangles, m_normals);
    }

    private static int[] Quad(int vertex)
    {
        // Wraps within the ring: vertex 19 is joined to 10, not 20.
        int beside = vertex - vertex % Sides + (vertex + 1) % Sides;
        return [vertex, beside, vertex + Sides, beside, beside + Sides, vertex + Sides];
    }

    // A cubic through the two points of a link, heading the way that their neighbours lie.
    private static Vector3 CurveAt(ReadOnlySpan<Vector3> points, float at)
    {
        // The last point is reached as t = 1 on the last link, which keeps link + 1 in range.
        // Needs two points or more.
        int link = Math.Clamp((int)at, 0, points.Length - 2);
        float t = Maths.ClampToUnit(at - link);
        (Vector3 a, Vector3 b) = (points[Math.Max(link - 1, 0)], points[link]);
        (Vector3 c, Vector3 d) = (points[link + 1], points[Math.Min(link + 2, points.Length - 1)]);
        // Gives b at t = 0 and c at t = 1, with slope (c - a) / 2 at b, so links join smoothly.
        return b + 0.5f * t * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a)));
    }
}
