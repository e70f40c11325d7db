namespace Kiv;

/// <summary>The colour of a wire, and of the link that it must make.</summary>
public enum EnumLineColor
{
    kPurple = 0,
    kGreen = 1,
    kRed = 2,
    kYellow = 3,
}
