namespace Kiv;

/// <summary>A URL and the parts of its authority. The host of a bracketed IPv6 address is given without the brackets.</summary>
public class HttpURL
{
    public string Url { get; set; } = null!;

    public string Host { get; set; } = null!;

    /// <summary>Empty when the URL names none.</summary>
    public string Port { get; set; } = null!;

    public string HostWithPort { get; set; } = null!;

    public bool IsIP { get; set; }

    public bool IsHttps { get; set; }

    public void Parse(string url)
    {
        Url = url;
        Range authority = FindAuthority(url, out bool isHttps);
        IsHttps = isHttps;
        ReplaceHostWithPort(url[authority]);
    }

    /// <summary>Puts another host, and its port if any, into the authority. The path and the query stay as they are.</summary>
    public void ReplaceHostWithPort(string hostWithPort)
    {
        (Host, Port) = Split(hostWithPort);
        IsIP = IPV6Util.IsIP(Host);
        if (IsIP)
        {
            IPV6Util.GetIpType(Host, Port, out string translated, out _);
            Host = translated;
        }

        HostWithPort = (Host.Contains(':') ? $"[{Host}]" : Host) + (Port.Length > 0 ? $":{Port}" : "");
        Range authority = FindAuthority(Url, out _);
        if (authority.Start.Value > 0)
        {
            Url = Url[..authority.Start] + HostWithPort + Url[authority.End..];
        }
    }

    // The earliest scheme counts, since a query may carry another URL. A user name and password are no part of the host.
    private static Range FindAuthority(string url, out bool isHttps)
    {
        int secure = url.IndexOf("https://", StringComparison.Ordinal);
        int plain = url.IndexOf("http://", StringComparison.Ordinal);
        isHttps = secure >= 0 && (plain < 0 || secure < plain);
        if (!isHttps && plain < 0)
        {
            return 0..0;
        }

        int start = isHttps ? secure + "https://".Length : plain + "http://".Length;
        int end = url.IndexOfAny(['/', '?', '#'], start) is >= 0 and var delimiter ? delimiter : url.Length;
        return (start + url.AsSpan(start..end).LastIndexOf('@') + 1)..end;
    }

    private static (string Host, string Port) Split(string hostWithPort)
    {
        if (hostWithPort.StartsWith('[') && hostWithPort.IndexOf(']') is > 0 and var bracket)
        {
            return (hostWithPort[1..bracket], hostWithPort[(bracket + 1)..].TrimStart(':'));
        }

        return !IPV6Util.IsIP(hostWithPort) && hostWithPort.Split(':', 2) is [var host, var port] ? (host, port) : (hostWithPort, "");
    }
}
