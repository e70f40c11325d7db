/*
 * Each late frame measures the row in one pass over the shown children and places them in a
 * second, moving only X.
 */
namespace Kiv.Engine;

/// <summary>Lines its active children up side by side about its middle, closing the gap that a hidden one leaves.</summary>
public sealed class RowLayout : SceneComponent
{
    public float Spacing = 24;

    protected override void OnLateFrame()
    {
        // One gap fewer than children: two of width 100 with spacing 24 give -24 + 124 + 124 =
        // 224.
        float width = -Spacing;
        for (int index = 0; index < Transform.Children.Count; index++)
        {
            width += ShownChild(index) is { } child ? child.Rect.Width + Spacing : 0;
        }

        float left = (Owner.Rectangle?.Rect.Center.X ?? 0) - (width / 2);
        for (int index = 0; index < Transform.Children.Count; index++)
        {
            if (ShownChild(index) is { } child)
            {
                // Rect.X is the left edge relative to the child's origin: with left at -112 and an
                // edge at -50, the origin goes to -62.
                float x = left - child.Rect.X;
                if (MathF.Abs(child.LocalPosition.X - x) > 0.01f)
                {
                    child.LocalPosition = child.LocalPosition with { X = x };
                }

                left += child.Rect.Width + Spacing;
            }
        }
    }

    private RectangleTransform? ShownChild(int index) =>
        Transform.Children[index] is RectangleTransform { Owner.Active: true } child ? child : null;
}
