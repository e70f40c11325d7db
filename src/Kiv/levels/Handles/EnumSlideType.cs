namespace Kiv;

/// <summary>Whether a cover comes off and flies away, or slides to a rest position.</summary>
public enum EnumSlideType
{
    kRip = 0,
    kCover = 1,
}
