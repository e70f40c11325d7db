/*
 * Holds a colour as four floats and converts it from bytes, hex text and vectors. TryParse builds
 * its result through FromBytes, and multiplication goes through Vector4; no channel is clamped on
 * the way.
 */
using System.Globalization;

namespace Kiv.Engine;

/// <summary>An sRGB colour with straight alpha, each channel from 0 to 1.</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, null, out uint bits))
        {
            return false;
        }

        // Six digits move up a byte to make room for full alpha: "#ff8000" becomes 0xff8000ff, so
        // both forms unpack alike.
        bits = text.Length == 7 ? bits << 8 | 0xff : bits;
        color = FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves a colour unchanged.
    /// </summary>
    public static Color operator *(Color left, Color right) => FromVector(left.ToVector() * right.ToVector());

    public static Color FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public readonly Vector4 ToVector() => new(R, G, B, A);
}
