namespace Kiv.Engine;

/// <summary>Rotations in the engine's terms: degrees, with Euler angles applied about z, then x, then y.</summary>
public static class Rotations
{
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Quaternion FromEuler(Vector3 degrees)
    {
        Vector3 radians = degrees * Maths.RadiansPerDegree;
        return Quaternion.CreateFromYawPitchRoll(radians.Y, radians.X, radians.Z);
    }

    public static Quaternion About(Vector3 axis, float degrees) =>
        axis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis.Normalized(), degrees * Maths.RadiansPerDegree);

    /// <summary>The rotation whose forward axis is the given direction; no rotation for a direction of no length.</summary>
    public static Quaternion LookAlong(Vector3 forward, Vector3? up = null)
    {
        Vector3 z = forward.Normalized();
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        Vector3 x = Vector3.Cross(up ?? Vector3.UnitY, z).Normalized();
        if (x == Vector3.Zero)
        {
            // Looking straight along "up" leaves the roll open, so any side will do.
            x = Vector3.Cross(z, Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, z)).Normalized();
        }

        Vector3 y = Vector3.Cross(z, x);
        var axes = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(axes));
    }

    /// <summary>The Euler angles of a rotation, each from 0 up to 360.</summary>
    public static Vector3 ToEuler(this Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        float level = MathF.Sqrt(m.M31 * m.M31 + m.M33 * m.M33);
        float pitch = MathF.Atan2(-m.M32, level);

        // Pitched straight up or down, yaw and roll turn about one axis; the yaw then takes the whole turn.
        Vector3 radians = level > 1e-3f
            ? new(pitch, MathF.Atan2(m.M31, m.M33), MathF.Atan2(m.M12, m.M22))
            : new(pitch, MathF.Atan2(-m.M13, m.M11), 0);
        Vector3 degrees = radians * Maths.DegreesPerRadian;
        return new(Maths.Wrap(degrees.X, 360), Maths.Wrap(degrees.Y, 360), Maths.Wrap(degrees.Z, 360));
    }

    public static Vector3 Turn(this Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);
}
