using Kiv;

/// <summary>The size of the UI root against the reference screen.</summary>
public static class SizeHelper
{
    private static Vector2 RootSize => UIRoot2d.Instance.Owner.Rectangle!.Size;

    public static float WidthFac() => RootSize.X / Screen.ReferenceWidth;

    public static float HightFac() => RootSize.Y / Screen.ReferenceHeight;
}
