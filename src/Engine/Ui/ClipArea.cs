namespace Kiv.Engine;

/// <summary>Hides whatever below it reaches beyond its rectangle, from the eye and from pointers alike.</summary>
public class ClipArea : SceneComponent;
