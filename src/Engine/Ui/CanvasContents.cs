/*
 * Flattens the tree below a root canvas into a list of graphics, parents before children and
 * siblings in order. Visit carries the inherited state down as a branch value: each object's
 * components alter its own copy, which its graphic and children then receive, so siblings do not
 * affect each other. The list is reused, so a returned span holds good only until the next
 * Collect.
 */
using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>Walks a root canvas's tree. Drawing and pointers both use it, so what can be touched is what is seen.</summary>
internal sealed class CanvasContents
{
    private readonly List<ShownGraphic> m_shown = [];
    private Matrix4x4 m_worldToPixels;

    public ReadOnlySpan<ShownGraphic> Collect(Canvas root)
    {
        m_shown.Clear();
        m_worldToPixels = root.WorldToPixels;
        Visit(root.Transform, new UiBranch { SortingOrder = root.SortingOrder, Tint = Color.White });
        return CollectionsMarshal.AsSpan(m_shown);
    }

    /// <summary>
    /// Sorting order and font fall back to those above, but the raycaster does not: a nested canvas
    /// without an enabled one turns it off for its branch.
    /// </summary>
    private static UiBranch Enter(Canvas canvas, in UiBranch above) => above with
    {
        SortingOrder = canvas.OverridesSorting ? canvas.SortingOrder : above.SortingOrder,
        Font = canvas.Font.Exists() ? canvas.Font : above.Font,
        HasRaycaster = canvas.Owner.Get<Raycaster>() is { Enabled: true },
    };

    /// <summary>
    /// Alphas multiply, so 0.5 within 0.5 gives 0.25, and a group below cannot undo a pass-through
    /// set above.
    /// </summary>
    private static UiBranch Enter(CanvasGroup group, in UiBranch above) => above with
    {
        Tint = above.Tint * new Color(1, 1, 1, Math.Clamp(group.Alpha, 0, 1)),
        LetsPointersThrough = above.LetsPointersThrough || !group.BlocksPointer,
    };

    private UiBranch ClipTo(RectangleTransform view, in UiBranch above)
    {
        Rect clip = RectanglePoints.Enclose(view.Rect, view.LocalToWorld * m_worldToPixels);
        Rect outer = above.Clip ?? clip;
        Vector2 min = Vector2.Max(clip.Min, outer.Min);
        // The outer Max keeps areas that do not meet from giving a negative size: 150 to 200
        // within 0 to 100 becomes 150 to 150.
        return above with { Clip = Rect.Between(min, Vector2.Max(min, Vector2.Min(clip.Max, outer.Max))) };
    }

    private void Visit(Transform transform, UiBranch branch)
    {
        Graphic? graphic = null;
        IReadOnlyList<SceneComponent> components = transform.Owner.Components;
        for (int index = 1; index < components.Count; index++)
        {
            switch (components[index])
            {
                // This case must come before the next one: a disabled canvas hides its whole
                // branch, while another disabled component is merely skipped.
                case Canvas { Enabled: false }:
                    return;
                case { Enabled: false }:
                    break;
                case Graphic found:
                    graphic = found;
                    break;
                case Canvas canvas:
                    branch = Enter(canvas, branch);
                    break;
                case CanvasGroup group:
                    branch = Enter(group, branch);
                    break;
                case Control control:
                    branch = branch with { Tint = branch.Tint * control.Tint };
                    break;
                case ClipArea when transform is RectangleTransform view:
                    branch = ClipTo(view, branch);
                    break;
            }
        }

        // Added only after the loop, so that components listed behind the graphic still count for
        // it. A clip area therefore also clips the graphic of its own object.
        if (graphic is not null && transform is RectangleTransform rectangle)
        {
            m_shown.Add(new ShownGraphic(graphic, rectangle, branch));
        }

        for (int index = 0; index < transform.Children.Count; index++)
        {
            Transform child = transform.Children[index];
            if (child.Owner.Active)
            {
                Visit(child, branch);
            }
        }
    }
}
