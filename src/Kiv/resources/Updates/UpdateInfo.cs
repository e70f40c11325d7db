namespace Kiv;

/// <summary>A mark without behaviour that scenes and templates may carry.</summary>
public class UpdateInfo : SceneComponent;
