namespace Kiv.Engine;

/// <summary>A box aligned with the axes.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) / 2;

    public Vector3 Size => Max - Min;

    /// <summary>The smallest box that holds the points; a box of no size at the origin when there are none.</summary>
    public static Bounds Around(ReadOnlySpan<Vector3> points)
    {
        Bounds bounds = points.IsEmpty ? default : new(points[0], points[0]);
        foreach (Vector3 point in points)
        {
            bounds = new(Vector3.Min(bounds.Min, point), Vector3.Max(bounds.Max, point));
        }

        return bounds;
    }

    /// <summary>The aligned box that holds this one after it has been turned, scaled and moved.</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(Center, matrix);
        Vector3 half = Size / 2;
        Vector3 reach = Vector3.Abs(new(matrix.M11, matrix.M12, matrix.M13)) * half.X
            + Vector3.Abs(new(matrix.M21, matrix.M22, matrix.M23)) * half.Y
            + Vector3.Abs(new(matrix.M31, matrix.M32, matrix.M33)) * half.Z;
        return new(center - reach, center + reach);
    }
}
