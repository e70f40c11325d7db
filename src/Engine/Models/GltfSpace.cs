namespace Kiv.Engine;

/// <summary>
/// Converts between the engine's conventions and glTF's, where z points at the viewer, v runs down and colours are linear.
/// </summary>
public static class GltfSpace
{
    public static Vector3 Flip(Vector3 vector) => vector with { Z = -vector.Z };

    public static Vector2 Flip(Vector2 textureCoordinate) => textureCoordinate with { Y = 1 - textureCoordinate.Y };

    public static Vector4 ToLinear(Vector4 color) => new(ToLinear(color.X), ToLinear(color.Y), ToLinear(color.Z), color.W);

    public static Color ToColor(Vector4 linear) => new(ToSrgb(linear.X), ToSrgb(linear.Y), ToSrgb(linear.Z), linear.W);

    private static float ToLinear(float value) =>
        MathF.Min(1, value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f));

    private static float ToSrgb(float value) => value <= 0.0031308f ? value * 12.92f : 1.055f * MathF.Pow(value, 1 / 2.4f) - 0.055f;
}
