namespace Kiv.Engine;

/// <summary>A value from <see cref="Min"/> at the left edge of its rectangle to <see cref="Max"/> at the right.</summary>
public class Slider : Control, IHandlesDrag
{
    public float Min;
    public float Max = 1;

    /// <summary>A filled image that shows the value.</summary>
    public Image? Fill;

    /// <summary>A child that is anchored at the value.</summary>
    public RectangleTransform? Handle;

    [Saved]
    public float Value
    {
        get;
        set
        {
            // Content may give the value before the limits, so it is only clamped once the slider runs.
            float before = field;
            field = IsRunning ? Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max)) : value;
            if (IsRunning)
            {
                Show();
            }

            if (field != before)
            {
                Changed.Raise(field);
            }
        }
    }

    public Signal<float> Changed { get; } = new();

    public override void OnPress(UiPointer pointer)
    {
        base.OnPress(pointer);
        OnDrag(pointer);
    }

    public virtual void OnDrag(UiPointer pointer)
    {
        if (Responds && Owner.Rectangle is { Rect.Width: > 0 } track
            && RectanglePoints.ScreenToLocal(track, pointer.Position, pointer.PressCamera, out Vector2 local))
        {
            Value = float.Lerp(Min, Max, (local.X - track.Rect.X) / track.Rect.Width);
        }
    }

    protected override void OnEnabled() => Value = Value;

    private void Show()
    {
        float share = Max == Min ? 0 : (Value - Min) / (Max - Min);
        if (Fill.Exists())
        {
            Fill.FillAmount = share;
        }

        if (Handle.Exists())
        {
            Handle.AnchorMin = Handle.AnchorMin with { X = share };
            Handle.AnchorMax = Handle.AnchorMax with { X = share };
        }
    }
}
