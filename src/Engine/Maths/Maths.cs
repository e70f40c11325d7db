namespace Kiv.Engine;

/// <summary>The few number and vector operations that the base library lacks.</summary>
public static class Maths
{
    public const float RadiansPerDegree = MathF.PI / 180f;
    public const float DegreesPerRadian = 180f / MathF.PI;

    public static float ClampToUnit(float value) => Math.Clamp(value, 0f, 1f);

    /// <summary>The value wrapped into the range from 0 up to the length.</summary>
    public static float Wrap(float value, float length)
    {
        float wrapped = value - MathF.Floor(value / length) * length;
        return wrapped >= length || wrapped < 0 ? 0 : wrapped;
    }

    /// <summary>The vector at length 1, or zero when it is too short to have a direction.</summary>
    public static Vector3 Normalized(this Vector3 vector) => vector.LengthSquared() > 1e-12f ? Vector3.Normalize(vector) : default;

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(this Vector2 vector) => vector.LengthSquared() > 1e-12f ? Vector2.Normalize(vector) : default;

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    public static bool IsFinite(this Vector3 vector) => float.IsFinite(vector.X + vector.Y + vector.Z);
}
