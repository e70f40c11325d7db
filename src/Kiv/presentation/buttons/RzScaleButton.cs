namespace Kiv;

/// <summary>Shrinks its object under a press, and lets it bounce back on release.</summary>
public class RzScaleButton : SceneComponent, IHandlesEnter, IHandlesExit, IHandlesPress, IHandlesRelease
{
    public float hoverScale = 1;
    public float pressScale = 0.9f;
    public float upScale = 1.05f;
    public float upTime = 0.1f;
    public float finalTime = 0.05f;

    private Vector3 m_selfScale = Vector3.One;
    private Tween? m_bounce;
    private bool m_isHeld;

    public void OnEnter(UiPointer pointer) => Transform.LocalScale = m_selfScale * hoverScale;

    public void OnExit(UiPointer pointer) => Transform.LocalScale = m_selfScale;

    public void OnPress(UiPointer pointer)
    {
        // The bounce of the tap before would otherwise undo this press.
        m_bounce?.Kill();
        m_isHeld = true;
        Transform.LocalScale = m_selfScale * pressScale;
    }

    public void OnRelease(UiPointer pointer)
    {
        m_isHeld = false;
        m_bounce = Transform.ScaleTo(m_selfScale * upScale, upTime).WhenDone(() => m_bounce = Transform.ScaleTo(m_selfScale, finalTime));
    }

    protected override void OnFirstFrame() => m_selfScale = Transform.LocalScale;

    // Hidden while held, it hears no release, and would be shown again shrunk.
    protected override void OnDisabled()
    {
        if (m_isHeld)
        {
            (m_isHeld, Transform.LocalScale) = (false, m_selfScale);
        }
    }
}
