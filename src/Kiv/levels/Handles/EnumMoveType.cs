namespace Kiv;

/// <summary>Whether a step wants a part taken out of the model or put back.</summary>
public enum EnumMoveType
{
    kMoveOut = 0,
    kMoveIn = 1,
}
