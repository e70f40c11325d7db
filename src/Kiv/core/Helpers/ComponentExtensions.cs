/// <summary>Small extensions for the module.</summary>
public static class ComponentExtensions
{
    /// <summary>The rectangle of the component's object; null when that is not a UI object.</summary>
    public static RectangleTransform? rectTransform(this SceneComponent cp) => cp.Owner.Rectangle;

    /// <summary>Carries a value from the first range over to the second, without clamping.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
