namespace Kiv.Engine;

/// <summary>Fades a whole branch of the UI, or takes it out of the pointer's reach.</summary>
public sealed class CanvasGroup : SceneComponent
{
    public float Alpha = 1;

    /// <summary>When off, pointers pass through to whatever is behind.</summary>
    public bool BlocksPointer = true;

    /// <summary>When off, the buttons and sliders of the branch do not respond.</summary>
    public bool Usable = true;
}
