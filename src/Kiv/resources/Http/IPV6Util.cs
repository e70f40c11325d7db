using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Kiv;

/// <summary>Recognises address literals, and is the place where an IPv6-only network would have them translated.</summary>
public static partial class IPV6Util
{
    /// <summary>Whether the host is a dotted IPv4 address, or an IPv6 address without brackets.</summary>
    public static bool IsIP(string? host) =>
        host != null && (DottedQuad().IsMatch(host) || (host.Contains(':') && !host.Contains('[') && IPAddress.TryParse(host, out _)));

    public static void GetIpType(string serverIp, string serverPort, out string newServerIp, out AddressFamily family)
    {
        (newServerIp, family) = GetIPv6(serverIp, serverPort).Split("&&") is [var address, "ipv6", ..]
            ? (address, AddressFamily.InterNetworkV6)
            : (serverIp, AddressFamily.InterNetwork);
    }

    // The hook for a platform that translates addresses. None of ours does.
    private static string GetIPv6(string host, string port) => host + "&&ipv4";

    [GeneratedRegex(@"^((2[0-4]\d|25[0-5]|[01]?\d\d?)\.){3}(2[0-4]\d|25[0-5]|[01]?\d\d?)$")]
    private static partial Regex DottedQuad();
}
