namespace Kiv.Engine;

/// <summary>A widget that is worked with the pointer. It darkens while held, and dulls when it does not respond.</summary>
public abstract class Control : SceneComponent, IHandlesPress, IHandlesRelease
{
    public bool Usable = true;

    /// <summary>Multiplies the colours of its object and of everything below it.</summary>
    public Color PressedTint = new(0.9f, 0.9f, 0.9f);

    public Color UnusableTint = new(0.75f, 0.75f, 0.75f, 0.9f);

    private bool m_isHeld;

    /// <summary>Whether it responds, which a canvas group above it can also forbid.</summary>
    public bool Responds
    {
        get
        {
            for (Transform? above = Transform; above is not null; above = above.Parent)
            {
                if (above.Owner.Get<CanvasGroup>() is { Enabled: true, Usable: false })
                {
                    return false;
                }
            }

            return Usable;
        }
    }

    // A group that locks a screen during a transition should not make all of its buttons blink.
    internal Color Tint => !Usable ? UnusableTint : m_isHeld ? PressedTint : Color.White;

    public virtual void OnPress(UiPointer pointer) => m_isHeld = Responds;

    public virtual void OnRelease(UiPointer pointer) => m_isHeld = false;

    protected override void OnDisabled() => m_isHeld = false;
}
