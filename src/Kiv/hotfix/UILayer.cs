namespace Kiv;

/// <summary>The UI layers from back to front, named as the UI root's children are.</summary>
public enum UILayer
{
    LowLayer,
    MidLayer,
    HighLayer,
    HighestLayer,
}
