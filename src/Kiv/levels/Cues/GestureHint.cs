namespace Kiv;

/// <summary>Acts out a drag, over and over, with the hand that is its object's sprite. The hand keeps its size on the screen.</summary>
public sealed class GestureHint : SceneComponent
{
    // Nearer than anything in a level, so that nothing hides the hand.
    private const float Depth = 2;

    // The shares of a round spent on coming down and on lifting off.
    private const float Landing = 0.2f;

    /// <summary>The objects that the fingertip visits, in order.</summary>
    public List<Transform> path = [];

    /// <summary>Shifts from the path, in units of the reference screen. A sweep needs only these and one object.</summary>
    public List<Vector2> strokes = [];

    public float seconds = 1.8f;

    private float m_startedAt;
    private SpriteRenderer? m_hand;

    protected override void OnCreate() => m_hand = Owner.GetBelow<SpriteRenderer>();

    protected override void OnEnabled()
    {
        m_startedAt = Clock.Now;
        m_hand?.Color.A = 0;
    }

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } camera || m_hand is null || path.Count == 0)
        {
            m_hand?.Color.A = 0;
            return;
        }

        float round = (Clock.Now - m_startedAt) / seconds % 1;
        float pressure = Maths.ClampToUnit(MathF.Min(round, 1 - round) / Landing);
        int last = Math.Max(path.Count, strokes.Count) - 1;
        float along = Maths.ClampToUnit((round - Landing) / (1 - 2 * Landing)) * last;
        float pixelsPerUnit = MathF.Min(Screen.Width / (float)Screen.ReferenceWidth, Screen.Height / (float)Screen.ReferenceHeight);
        var from = StopAt((int)along, camera, pixelsPerUnit);
        var tip = Vector2.Lerp(from, StopAt((int)along + 1, camera, pixelsPerUnit), Ease.InOutSine.ValueAt(along % 1));

        Transform.Position = camera.ScreenToWorld(new Vector3(tip, Depth));
        Transform.Rotation = camera.Transform.Rotation;
        float spriteUnit =
            Vector3.Distance(Transform.Position, camera.ScreenToWorld(new Vector3(tip.X + 100 * pixelsPerUnit, tip.Y, Depth)));
        Transform.LocalScale = new Vector3(spriteUnit * float.Lerp(1.25f, 1, pressure));
        m_hand.Color.A = MathF.Min(1, 1.6f * pressure);
    }

    private Vector2 StopAt(int index, Camera camera, float pixelsPerUnit)
    {
        Transform anchor = path[Math.Min(index, path.Count - 1)];
        Vector3 point = camera.WorldToScreen(anchor.Exists() ? anchor.Position : default);
        return new Vector2(point.X, point.Y) + (strokes.Count > 0 ? strokes[Math.Min(index, strokes.Count - 1)] * pixelsPerUnit : default);
    }
}
