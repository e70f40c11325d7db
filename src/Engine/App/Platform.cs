namespace Kiv.Engine;

/// <summary>The kind of device that the engine reports.</summary>
public enum Platform
{
    Desktop,
    Android,
    Ios,
}
