namespace Kiv.Engine;

/// <summary>
/// A window on a larger child: everything below it is clipped to its rectangle, and dragging moves the child,
/// which glides on and springs back from its ends. Give it an image, even a clear one, so that the gaps can be dragged too.
/// </summary>
public sealed class ScrollView : ClipArea, IHandlesDragBegin, IHandlesDrag, IHandlesDragEnd, IHandlesEnter, IHandlesExit
{
    private const float Friction = 3;
    private const float Springiness = 14;
    private const float FollowBeyondEnd = 0.35f;
    private const float UnitsPerWheelAxis = 800;

    public RectangleTransform? Content;
    public bool Horizontal;
    public bool Vertical = true;

    private UiPointer? m_dragger;
    private Vector2 m_grip;
    private Vector2 m_lastPosition;
    private Vector2 m_velocity;
    private bool m_isHovered;

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public void OnDragBegin(UiPointer pointer)
    {
        if (m_dragger is null && Content.Exists() && Locate(pointer, out Vector2 local))
        {
            // Measured from where the content would be without resistance, so that catching it as it springs back does not jolt it.
            Vector2 beyond = BeyondEnds(Content, Content.AnchoredPosition);
            m_grip = Content.AnchoredPosition - beyond + (beyond / FollowBeyondEnd) - (local * Axes);
            (m_dragger, m_lastPosition, m_velocity) = (pointer, Content.AnchoredPosition, Vector2.Zero);
        }
    }

    public void OnDrag(UiPointer pointer)
    {
        if (pointer == m_dragger && Content.Exists() && Locate(pointer, out Vector2 local))
        {
            Vector2 wanted = m_grip + (local * Axes);
            Content.AnchoredPosition = wanted - (BeyondEnds(Content, wanted) * (1 - FollowBeyondEnd));
        }
    }

    public void OnDragEnd(UiPointer pointer) => m_dragger = pointer == m_dragger ? null : m_dragger;

    public void OnEnter(UiPointer pointer) => m_isHovered = true;

    public void OnExit(UiPointer pointer) => m_isHovered = false;

    protected override void OnDisabled() => (m_dragger, m_velocity, m_isHovered) = (null, Vector2.Zero, false);

    protected override void OnLateFrame()
    {
        float seconds = Clock.UnscaledFrameSeconds;
        if (!Content.Exists() || seconds <= 0)
        {
            return;
        }

        // The object that passed a drag on may be gone before it can pass on the end.
        m_dragger = m_dragger?.Dragged is null ? null : m_dragger;
        if (m_dragger is null)
        {
            Glide(Content, seconds);
            return;
        }

        m_velocity = Vector2.Lerp(m_velocity, (Content.AnchoredPosition - m_lastPosition) / seconds, Maths.ClampToUnit(seconds * 15));
        m_lastPosition = Content.AnchoredPosition;
    }

    private bool Locate(UiPointer pointer, out Vector2 local) =>
        RectanglePoints.ScreenToLocal(Transform, pointer.Position, pointer.PressCamera, out local);

    private void Glide(RectangleTransform content, float seconds)
    {
        Vector2 position = content.AnchoredPosition + (m_velocity * seconds);
        if (m_isHovered && Input.Axis("Mouse ScrollWheel") is not 0 and float wheel)
        {
            position += (Vertical ? -Vector2.UnitY : Axes) * wheel * UnitsPerWheelAxis;
            position -= BeyondEnds(content, position);
        }

        Vector2 beyond = BeyondEnds(content, position);
        bool isHome = beyond.Length() < 0.5f;
        position -= beyond * (isHome ? 1 : 1 - MathF.Exp(-Springiness * seconds));
        m_velocity *= MathF.Exp(-(isHome ? Friction : 2 * Springiness) * seconds);
        m_velocity = m_velocity.Length() < 5 ? Vector2.Zero : m_velocity;
        if (position != content.AnchoredPosition)
        {
            content.AnchoredPosition = position;
        }
    }

    /// <summary>How far the content would be past its ends at an anchored position. Content that fits rests at the top left.</summary>
    private Vector2 BeyondEnds(RectangleTransform content, Vector2 position)
    {
        Rect view = Owner.Rectangle?.Rect ?? default;
        Rect area = RectanglePoints.Enclose(content.Rect, Matrix4x4.CreateScale(content.LocalScale));
        Vector2 pivot = content.LocalPosition.XY() + position - content.AnchoredPosition;
        var scrolled = new Vector2(pivot.X + area.X - view.X, pivot.Y + area.Max.Y - view.Max.Y);
        Vector2 spare = Vector2.Max(area.Size - view.Size, Vector2.Zero);
        return (scrolled - Vector2.Clamp(scrolled, new Vector2(-spare.X, 0), new Vector2(0, spare.Y))) * Axes;
    }
}
