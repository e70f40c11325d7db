namespace Kiv;

/// <summary>How far a wire has been connected.</summary>
public enum EnumLineStep
{
    kInBox = 0,
    kMove = 1,
    kOnePointLock = 2,
    kTwoPointLock = 3,
}
