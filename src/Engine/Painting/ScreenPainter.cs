namespace Kiv.Engine;

/// <summary>A soft brush under the held pointer that rubs away every <see cref="Paintable"/> that the main camera shows there.</summary>
public sealed class ScreenPainter : SceneComponent
{
    /// <summary>In units of the reference screen.</summary>
    public float Radius = 60;

    /// <summary>The share of the radius that rubs at full strength; beyond it the brush fades out.</summary>
    public float Hardness = 0.55f;

    /// <summary>How much one frame rubs away: 1 clears at a touch, less needs some scrubbing.</summary>
    public float Strength = 1;

    private Vector2? m_lastPoint;

    protected override void OnDisabled() => m_lastPoint = null;

    protected override void OnFrame()
    {
        if (!Input.IsHeld() || Camera.Main is not { } camera)
        {
            m_lastPoint = null;
            return;
        }

        float pixelsPerUnit = Math.Min((float)Screen.Width / Screen.ReferenceWidth, (float)Screen.Height / Screen.ReferenceHeight);
        var stroke = new Stroke(m_lastPoint ?? Input.PointerPosition, Input.PointerPosition, Radius * pixelsPerUnit, Hardness, Strength);
        m_lastPoint = Input.PointerPosition;
        foreach (Paintable paintable in Paintable.Running)
        {
            paintable.Rub(stroke, camera);
        }
    }
}
