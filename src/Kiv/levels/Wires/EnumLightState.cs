namespace Kiv;

/// <summary>The judgement of a link, and what a light shows: none yet, right or wrong.</summary>
public enum EnumLightState
{
    kGray = 0,
    kGreen = 1,
    kRed = 2,
}
