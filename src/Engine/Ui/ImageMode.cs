namespace Kiv.Engine;

/// <summary>How an image fits its sprite to its rectangle.</summary>
public enum ImageMode
{
    Stretched,

    /// <summary>The sprite's borders keep their size, and only its middle stretches.</summary>
    Sliced,

    /// <summary>Only a share of the rectangle is covered. A sprite with borders keeps both of its ends; any other is cut off.</summary>
    Filled,
}

/// <summary>The side from which a filled image grows.</summary>
public enum FillSide
{
    Left,
    Right,
    Bottom,
    Top,
}
