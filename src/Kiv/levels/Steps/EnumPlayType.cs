namespace Kiv;

/// <summary>The kind of a step. Levels and the module rely on the numbers.</summary>
public enum EnumPlayType
{
    kUnscrewScrew = 0,
    kOpenSlide = 1,
    kReplacementParts = 2,
    kDecontamination = 3,
    kRemoveDust = 4,
    kUnplugWires = 5,
    kStaticUnplugWires = 6,
    kPartMove = 7,
    kFlip = 8,
    kShowCarryout = 9,
    kPlayVideo = 10,
}
