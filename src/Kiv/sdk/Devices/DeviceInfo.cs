namespace Kiv;

/// <summary>The facts about the device that modules and analytics use.</summary>
public class DeviceInfo
{
    public static bool NetAvailable => DeviceFacts.Network != NetworkStatus.Unreachable;

    public static bool IsWifi => DeviceFacts.Network == NetworkStatus.LocalNetwork;

    public static string GetSystemLanguage => DeviceFacts.Language;

    public static string UUID => DeviceFacts.Identifier;

    public static string DeviceModel => DeviceFacts.Model;

    public static string SystemVersion => DeviceFacts.OperatingSystem;

    /// <summary>The same on every platform, since the servers know no other.</summary>
    public static string DeviceType => "Android";
}
