namespace Kiv.Engine;

/// <summary>What flat geometry must share to be drawn in one call.</summary>
/// <param name="Texture">None is plain white.</param>
/// <param name="Material">Gives a shader and a tint; none is the ordinary UI shader.</param>
/// <param name="Clip">The rectangle of screen pixels outside which nothing shows.</param>
public readonly record struct FlatStyle(Texture? Texture, Material? Material = null, Rect? Clip = null);
