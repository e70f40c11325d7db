namespace Kiv;

/// <summary>Shows and hides parts. A missing part is passed over: the level check has named it, and the level still has to start.</summary>
internal static class PartVisibility
{
    public static void Show(this SceneComponent? part) => part?.Owner.SetShown(true);

    public static void Hide(this SceneComponent? part) => part?.Owner.SetShown(false);

    public static void SetShown(this SceneObject? part, bool shown)
    {
        if (part.Exists())
        {
            part.Active = shown;
        }
    }
}
