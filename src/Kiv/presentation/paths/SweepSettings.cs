namespace Kiv;

/// <summary>What shapes a path mesh besides its path and its widening. Equal settings give an equal mesh.</summary>
internal readonly record struct SweepSettings(
    bool IsRectangle,
    bool Cap,
    bool Flip,
    int Sides,
    Vector2 RectSize,
    float TubeRadius,
    bool CenterPivot,
    bool Smooth,
    bool CornerCorrection,
    float Rotate,
    float Twist,
    bool OnlyDisplaceTopVertex,
    int UVMethod,
    Vector2 UVTile,
    Vector2 UVOffset,
    Vector2 CapUVTile);
