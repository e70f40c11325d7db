namespace Kiv;

/// <summary>Kinds of device, numbered as the native library numbers them.</summary>
public enum DeviceType
{
    None,
    iPhone,
    iPad,
    iTouch,
    Mac,
    Android,
    Windows,
    AndroidTV,
    WP,
}
