namespace Kiv.Engine;

/// <summary>Something placed in the plane of a skeleton, relative to a bone.</summary>
public abstract class SkeletonPiece
{
    public Vector2 Position;

    /// <summary>In degrees, anticlockwise.</summary>
    public float Rotation;

    public Vector2 Scale = Vector2.One;

    /// <summary>Its placement, once moved, turned and stretched from its setup pose.</summary>
    internal Matrix3x2 Placement(Vector2 offset, float turn, Vector2 stretch) =>
        Matrix3x2.CreateScale(Scale * stretch)
        * Matrix3x2.CreateRotation((Rotation + turn) * Maths.RadiansPerDegree)
        * Matrix3x2.CreateTranslation(Position + offset);
}

/// <summary>A joint of a skeleton, in its setup pose.</summary>
public sealed class Bone : SkeletonPiece
{
    public string Name = "";
    public string? Parent;
}

/// <summary>A sprite that a bone carries.</summary>
public sealed class BoneAttachment : SkeletonPiece
{
    public string Bone = "";
    public Sprite? Sprite;
    public Color Color = Color.White;
}
