namespace Kiv;

/// <summary>The world direction in which a cover is dragged.</summary>
public enum EnumSlideDirection
{
    kUp = 0,
    kDown = 1,
    kLeft = 2,
    kRight = 3,
}
