using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Kiv;

/// <summary>Vibration, and two facts that only the operating system knows.</summary>
public class Device
{
    /// <summary>The player's vibration setting; requests reach the library only while it is on.</summary>
    public bool isShake;

    public static bool IsAndroid64bit() => nint.Size == 8;

    public void SetShake(float time, int repeat)
    {
        if (isShake)
        {
            Native.Call("CDeviceSetShake", time, repeat);
        }
    }

    /// <summary>The last IPv4 address that the system lists, even if that is the loopback address; "" without one.</summary>
    public string GetIP() => NetworkInterface.GetAllNetworkInterfaces()
        .Where(adapter => adapter.Supports(NetworkInterfaceComponent.IPv4))
        .SelectMany(adapter => adapter.GetIPProperties().UnicastAddresses)
        .LastOrDefault(unicast => unicast.Address.AddressFamily == AddressFamily.InterNetwork)?.Address.ToString() ?? "";
}
