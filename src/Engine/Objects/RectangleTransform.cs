namespace Kiv.Engine;

/// <summary>The transform of a UI object: a rectangle hung from anchors in its parent's rectangle.</summary>
public sealed class RectangleTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f);
    private Vector2 m_anchorMax = new(0.5f);
    private Vector2 m_pivot = new(0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_size = new(100);

    internal RectangleTransform()
    {
    }

    /// <summary>The bottom left anchor, as shares of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => Rearrange(ref m_anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => Rearrange(ref m_anchorMax, value);
    }

    /// <summary>The point that is placed, turned and scaled about, as shares of this rectangle.</summary>
    public Vector2 Pivot
    {
        get => m_pivot;
        set => Rearrange(ref m_pivot, value);
    }

    /// <summary>The pivot's offset from the anchors.</summary>
    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set => Rearrange(ref m_anchoredPosition, value);
    }

    /// <summary>Added to the span between the anchors, so it is the whole size where they meet in a point.</summary>
    public Vector2 Size
    {
        get => m_size;
        set => Rearrange(ref m_size, value);
    }

    /// <summary>The resulting rectangle in the object's own space, with the pivot at the origin.</summary>
    public Rect Rect { get; private set; }

    public override Vector3 LocalPosition
    {
        get => base.LocalPosition;
        set
        {
            m_anchoredPosition = value.XY() - AnchorPoint;
            base.LocalPosition = value;
        }
    }

    private Rect ParentRect => (Parent as RectangleTransform)?.Rect ?? default;

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot);

    /// <summary>Makes the rectangle cover its parent's exactly.</summary>
    public void FillParent()
    {
        (m_anchorMin, m_anchorMax, m_anchoredPosition, m_size) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        FollowParent();
    }

    internal override void FollowParent()
    {
        base.LocalPosition = new(AnchorPoint + m_anchoredPosition, base.LocalPosition.Z);
        Vector2 size = ParentRect.Size * (m_anchorMax - m_anchorMin) + m_size;
        var rect = new Rect(-size * m_pivot, size);
        if (rect != Rect)
        {
            Rect = rect;
            MarkStale();
            for (int i = 0; i < Children.Count; i++)
            {
                Children[i].FollowParent();
            }
        }
    }

    private void Rearrange(ref Vector2 field, Vector2 value)
    {
        field = value;
        FollowParent();
    }
}
