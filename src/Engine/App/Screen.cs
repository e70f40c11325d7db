/*
 * Holds one process-wide size that only Resize changes and that a StaticState reset puts back to
 * the reference size.
 */
namespace Kiv.Engine;

/// <summary>The surface that is drawn on, in pixels.</summary>
public static class Screen
{
    public const int ReferenceWidth = 750;
    public const int ReferenceHeight = 1334;

    static Screen() => StaticState.OnReset(() => Resize(ReferenceWidth, ReferenceHeight));

    public static int Width { get; private set; } = ReferenceWidth;

    public static int Height { get; private set; } = ReferenceHeight;

    public static Vector2 Size => new(Width, Height);

    /// <summary>
    /// A side of zero or less becomes 1, so Resize(0, 600) gives 1 by 600.
    /// </summary>
    public static void Resize(int width, int height) => (Width, Height) = (Math.Max(1, width), Math.Max(1, height));
}
