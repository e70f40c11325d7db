namespace Kiv;

/// <summary>Whether screws are taken out or driven in.</summary>
public enum EnumRotationType
{
    kUnscrew = 0,
    kTighten = 1,
}
