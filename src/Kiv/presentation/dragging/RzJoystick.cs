namespace Kiv;

/// <summary>The knob of a virtual joystick: it follows the pointer within a circle, and reports where it is pushed.</summary>
public class RzJoystick : SceneComponent, IHandlesPress, IHandlesRelease, IHandlesDrag
{
    public JoystickDir dir;

    /// <summary>The background, whose width is the circle's diameter.</summary>
    public RectangleTransform bg = null!;

    public float relocateSpeed = 5;

    private float m_radius;
    private RectangleTransform m_selfTransform = null!;
    private bool m_isTouched;
    private Vector2 m_originPosition;
    private Vector2 m_touchedAxis;

    // Kept rather than measured: an offset cut to the radius can come out a hair shorter than it.
    private bool m_isAtRim;

    public delegate void JoyStickTouchBegin(Vector2 axis);

    public delegate void JoyStickTouchMove(Vector2 axis);

    public delegate void JoyStickTouchEnd();

    public event JoyStickTouchBegin? OnJoyStickTouchBegin;

    /// <summary>Raised on every drag, and in every frame while the knob is held at the rim.</summary>
    public event JoyStickTouchMove? OnJoyStickTouchMove;

    public event JoyStickTouchEnd? OnJoyStickTouchEnd;

    /// <summary>The axes along which the knob moves.</summary>
    public enum JoystickDir
    {
        Horizontal,
        Vertical,
        Both,
    }

    /// <summary>From length 0 at rest to length 1 at the rim.</summary>
    public Vector2 TouchedAxis => m_touchedAxis.Length() < m_radius ? m_touchedAxis / m_radius : m_touchedAxis.Normalized();

    public void OnPress(UiPointer pointer)
    {
        m_isTouched = true;
        Follow(pointer);
        OnJoyStickTouchBegin?.Invoke(TouchedAxis);
    }

    public void OnDrag(UiPointer pointer)
    {
        Follow(pointer);
        OnJoyStickTouchMove?.Invoke(TouchedAxis);
    }

    public void OnRelease(UiPointer pointer) => LetGo();

    protected override void OnFirstFrame()
    {
        m_selfTransform = (RectangleTransform)Transform;
        m_originPosition = m_selfTransform.AnchoredPosition;
        m_radius = bg.Rect.Width / 2;
    }

    protected override void OnFrame()
    {
        if (m_isTouched && m_isAtRim)
        {
            OnJoyStickTouchMove?.Invoke(TouchedAxis);
        }

        // The pull ends at the rest position, rather than carry the knob out on the other side.
        if (m_isTouched && Vector2.Dot(m_selfTransform.AnchoredPosition - m_originPosition, m_touchedAxis) > 0)
        {
            m_selfTransform.AnchoredPosition -= TouchedAxis * Clock.FrameSeconds * relocateSpeed;
        }
    }

    // Hidden while held, it hears no release, and would stay pushed.
    protected override void OnDisabled()
    {
        if (m_isTouched)
        {
            LetGo();
        }
    }

    private void Follow(UiPointer pointer)
    {
        if (RectanglePoints.ScreenToWorld(m_selfTransform, pointer.Position, pointer.PressCamera, out Vector3 position))
        {
            m_selfTransform.Position = position;
        }

        var axes = new Vector2(dir == JoystickDir.Vertical ? 0 : 1, dir == JoystickDir.Horizontal ? 0 : 1);
        Vector2 offset = (m_selfTransform.AnchoredPosition - m_originPosition) * axes;
        m_isAtRim = offset.Length() >= m_radius;
        m_touchedAxis = m_isAtRim ? offset.Normalized() * m_radius : offset;
        m_selfTransform.AnchoredPosition = m_originPosition + m_touchedAxis;
    }

    private void LetGo()
    {
        m_isTouched = false;
        m_selfTransform.AnchoredPosition = m_originPosition;
        m_touchedAxis = Vector2.Zero;
        OnJoyStickTouchEnd?.Invoke();
    }
}
