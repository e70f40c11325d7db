namespace Kiv;

/// <summary>A marker by which the module finds objects to hide.</summary>
public class HideObject : SceneComponent;
