namespace Kiv.Engine;

/// <summary>A corner of flat geometry, such as a sprite, an image or a glyph, in the plane of whatever draws it.</summary>
public record struct FlatVertex(Vector2 Position, Vector2 TextureCoordinate, Color Color);
