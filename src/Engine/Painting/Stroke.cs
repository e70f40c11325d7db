namespace Kiv.Engine;

/// <summary>The brush's sweep over the screen during one frame, in pixels. Being a whole segment, it leaves no gaps at any speed.</summary>
internal readonly record struct Stroke(Vector2 From, Vector2 To, float Radius, float Hardness, float Strength)
{
    public bool Reaches(Vector2 center, float radius) => DistanceTo(center) <= Radius + radius;

    /// <summary>How much is rubbed away at the point, from 0 to 1.</summary>
    public float WearAt(Vector2 point)
    {
        float inside = Maths.ClampToUnit((Radius - DistanceTo(point)) / Math.Max(1e-3f, Radius * (1 - Hardness)));
        return Strength * inside * inside * (3 - 2 * inside);
    }

    private float DistanceTo(Vector2 point)
    {
        Vector2 sweep = To - From;
        float share = Maths.ClampToUnit(Vector2.Dot(point - From, sweep) / Math.Max(1e-6f, sweep.LengthSquared()));
        return Vector2.Distance(point, From + sweep * share);
    }
}
