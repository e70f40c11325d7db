namespace Kiv;

/// <summary>The geometry behind paths and path meshes. Degenerate input gives a finite answer.</summary>
public static class MathUtils
{
    private const float NoiseSquared = 1e-10f;

    public static Vector3 Vector3Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        new(FloatBezier(p0.X, p1.X, p2.X, p3.X, t), FloatBezier(p0.Y, p1.Y, p2.Y, p3.Y, t), FloatBezier(p0.Z, p1.Z, p2.Z, p3.Z, t));

    public static float FloatBezier(float p0, float p1, float p2, float p3, float t) => Curve.Bezier(p0, p1, p2, p3, t);

    public static Quaternion QuaternionNormalize(Quaternion q) => q.Length() > 0 ? Quaternion.Normalize(q) : Quaternion.Identity;

    /// <summary>
    /// A rotation curve from <paramref name="p"/> to <paramref name="nextP"/> that arrives gently. Spherical interpolation does not
    /// reach beyond its ends, so the two outer rotations have no influence: the handles are the halfway rotation and the end.
    /// </summary>
    public static Quaternion QuaternionBezier(Quaternion p, Quaternion prevP, Quaternion nextP, Quaternion nextNextP, float stepPos)
    {
        float t = Math.Clamp(stepPos, 0, 1);
        Quaternion halfway = QuaternionNormalize(Quaternion.Slerp(p, nextP, 0.5f));
        Quaternion first = Quaternion.Slerp(p, halfway, t);
        Quaternion second = Quaternion.Slerp(halfway, nextP, t);
        return Quaternion.Slerp(Quaternion.Slerp(first, second, t), Quaternion.Slerp(second, nextP, t), t);
    }

    /// <summary>Refills the lists with a frame for each knot. With fewer than two knots they are left alone.</summary>
    public static void CalcVectors(
        IReadOnlyList<Vector3> knots, ref List<Vector3> normals, ref List<Vector3> tangents, ref List<Vector3> bitangents)
    {
        if (knots.Count < 2)
        {
            return;
        }

        normals.Clear();
        tangents.Clear();
        bitangents.Clear();
        for (int index = 0; index < knots.Count; index++)
        {
            Vector3 tangent = TangentAt(knots, index);
            bool isVertical = tangent.IsNear(Vector3.UnitY) || tangent.IsNear(-Vector3.UnitY);
            Vector3 normal = Vector3.Cross(new Vector3(0, 1, isVertical ? 0.01f : 0), tangent).Direction();
            normals.Add(normal);
            tangents.Add(tangent);
            bitangents.Add(Vector3.Cross(tangent, normal));
        }
    }

    /// <summary>Where a line meets a plane; <paramref name="point"/> itself when the two are parallel.</summary>
    public static Vector3 RayPlaneIntersect(Vector3 point, Vector3 direct, Vector3 planeNormal, Vector3 planePoint)
    {
        float steps = Vector3.Dot(planePoint - point, planeNormal) / Vector3.Dot(direct, planeNormal);
        return float.IsFinite(steps) ? point + direct * steps : point;
    }

    public static float PointLineDistance(Vector3 point, Vector3 linePoint1, Vector3 linePoint2)
    {
        Vector3 offset = point - linePoint1;
        Vector3 direction = (linePoint1 - linePoint2).Direction();
        return (offset - direction * Vector3.Dot(offset, direction)).Length();
    }

    public static Vector3 RotateAround(Vector3 position, Vector3 center, Vector3 axis, float angle) =>
        center + Vector3.Transform(position - center, Rotations.About(axis.Direction(), angle));

    /// <summary>The vector at length 1, or zero when it is no longer than the rounding noise between equal knots.</summary>
    internal static Vector3 Direction(this Vector3 vector) => vector.LengthSquared() > NoiseSquared ? Vector3.Normalize(vector) : default;

    /// <summary>The direction from a knot to the first one from <paramref name="next"/> on that lies elsewhere, or zero.</summary>
    internal static Vector3 DirectionOnward(IReadOnlyList<Vector3> knots, int from, int next)
    {
        Vector3 direction = Vector3.Zero;
        for (; next < knots.Count && direction == Vector3.Zero; next++)
        {
            direction = (knots[next] - knots[from]).Direction();
        }

        return direction;
    }

    private static bool IsNear(this Vector3 vector, Vector3 other) => Vector3.DistanceSquared(vector, other) < NoiseSquared;

    private static Vector3 TangentAt(IReadOnlyList<Vector3> knots, int index)
    {
        // At either end, the one stretch there stands for both.
        int arrival = Math.Max(index, 1);
        int departure = Math.Min(index, knots.Count - 2);
        Vector3 arriving = (knots[arrival] - knots[arrival - 1]).Direction();
        Vector3 leaving = (knots[departure + 1] - knots[departure]).Direction();
        Vector3 tangent = arriving.IsNear(-leaving) ? leaving : (arriving + leaving).Direction();
        return tangent != Vector3.Zero ? tangent : DirectionOnward(knots, index, index + 2);
    }
}
