/*
 * Lets a texture gather its changed areas into one rectangle, clipping each with Within and
 * merging it with Union.
 */
namespace Kiv.Engine;

/// <summary>A rectangle of whole pixels, from the bottom left of a texture.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRegion Union(PixelRegion other)
    {
        // Otherwise a default region would stretch the result to (0, 0).
        if (IsEmpty || other.IsEmpty)
        {
            return IsEmpty ? other : this;
        }

        (int left, int bottom) = (Math.Min(X, other.X), Math.Min(Y, other.Y));
        int right = Math.Max(X + Width, other.X + other.Width);
        int top = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelRegion(left, bottom, right - left, top - bottom);
    }

    public PixelRegion Within(int width, int height)
    {
        (int left, int bottom) = (Math.Max(X, 0), Math.Max(Y, 0));
        // Wholly outside, a size turns negative, which IsEmpty covers: X 12, Width 4 within 10
        // gives 10 - 12 = -2.
        return new PixelRegion(left, bottom, Math.Min(X + Width, width) - left, Math.Min(Y + Height, height) - bottom);
    }
}
