namespace Kiv.Engine;

/// <summary>A point or direction seen from above, in double precision so that "which side" tests agree with each other.</summary>
internal readonly record struct PlanPoint(double X, double Z)
{
    public static implicit operator PlanPoint(Vector3 point) => new(point.X, point.Z);

    public static PlanPoint operator +(PlanPoint a, PlanPoint b) => new(a.X + b.X, a.Z + b.Z);

    public static PlanPoint operator -(PlanPoint a, PlanPoint b) => new(a.X - b.X, a.Z - b.Z);

    public static PlanPoint operator *(PlanPoint point, double factor) => new(point.X * factor, point.Z * factor);

    /// <summary>Positive when <paramref name="other"/> points to the left of this direction.</summary>
    public double Cross(PlanPoint other) => X * other.Z - Z * other.X;

    public double Dot(PlanPoint other) => X * other.X + Z * other.Z;
}
