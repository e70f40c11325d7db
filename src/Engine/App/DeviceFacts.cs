using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Kiv.Engine;

/// <summary>How the device can reach the internet.</summary>
public enum NetworkStatus
{
    Unreachable,
    Carrier,
    LocalNetwork,
}

/// <summary>What the operating system tells of the device.</summary>
public static class DeviceFacts
{
    static DeviceFacts()
    {
        StaticState.OnReset(() => NetworkProbe = SystemNetwork.Status);
        Leftovers.Register(
            typeof(DeviceFacts),
            [nameof(NetworkProbe)],
            ownership => NetworkProbe = ownership.Without(NetworkProbe) ?? SystemNetwork.Status);
    }

    /// <summary>Where <see cref="Network"/> comes from, which tests replace.</summary>
    public static Func<NetworkStatus> NetworkProbe { get; set; } = SystemNetwork.Status;

    public static NetworkStatus Network => NetworkProbe();

    /// <summary>Starts finding out the system's connection, so that whoever asks for it first waits less or not at all.</summary>
    public static void FindNetworkAhead() => SystemNetwork.AskAhead();

    /// <summary>The English name of the user's language, or "Unknown".</summary>
    public static string Language => (Environment.GetEnvironmentVariable("LANG") ?? "").Split('_', '.')[0] switch
    {
        "en" or "C" => "English",
        "de" => "German",
        "es" => "Spanish",
        "fr" => "French",
        "it" => "Italian",
        "ja" => "Japanese",
        "ko" => "Korean",
        "pt" => "Portuguese",
        "ru" => "Russian",
        "zh" => "Chinese",
        _ => "Unknown",
    };

    /// <summary>The same on every run, and hashed so that it gives away neither the machine's name nor the user's.</summary>
    public static string Identifier =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Installation)), 0, 16);

    public static string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    private static string Installation => $"{App.ProductName}/{Environment.MachineName}/{Environment.UserName}";
}
