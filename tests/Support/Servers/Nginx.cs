using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kiv.Testing;

/// <summary>A real nginx on loopback in front of a folder, as an update server would be.</summary>
public sealed class Nginx : IDisposable
{
    private readonly string m_home = Directory.CreateTempSubdirectory("kiv-nginx-").FullName;
    private readonly Process m_process;

    /// <param name="directives">More directives for the server block, such as "limit_rate 1m;".</param>
    public Nginx(string folder, string directives = "")
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/";
        string[] temporaryKinds = ["client_body", "proxy", "fastcgi", "uwsgi", "scgi"];

        // One process that keeps its user, so that it can read a test's private folder and is ended by one signal.
        File.WriteAllText(Path.Join(m_home, "nginx.conf"), $$"""
            daemon off;
            master_process off;
            pid nginx.pid;
            events {}
            http {
                {{string.Concat(temporaryKinds.Select(kind => $"{kind}_temp_path {kind};"))}}
                log_format requests '$uri|$http_range|$body_bytes_sent';
                access_log requests.log requests;
                sendfile on;
                server { listen 127.0.0.1:{{port}}; root "{{folder}}"; {{directives}} }
            }
            """);
        string program = File.Exists("/usr/sbin/nginx") ? "/usr/sbin/nginx" : "nginx";
        m_process = Process.Start(program, ["-p", m_home, "-c", "nginx.conf", "-e", "errors.log"]);

        // The pid file is written once the port is open.
        SpinWait.SpinUntil(() => m_process.HasExited || File.Exists(Path.Join(m_home, "nginx.pid")), TimeSpan.FromSeconds(30));
        Assert.False(m_process.HasExited, "nginx did not start: " + TestFiles.TextOrNull(Path.Join(m_home, "errors.log")));
    }

    /// <summary>Ends with "/".</summary>
    public string Url { get; }

    /// <summary>The requests that have ended: the file's name, the Range header ("-" for none) and the bytes of body sent.</summary>
    public List<(string Name, string Range, long Bytes)> Requests =>
    [
        .. File.ReadAllLines(Path.Join(m_home, "requests.log")).Select(line => line.Split('|'))
            .Select(parts => (parts[0][1..], parts[1], long.Parse(parts[2]))),
    ];

    /// <summary>A loopback port on which nothing listens.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        m_process.Kill();
        m_process.WaitForExit();
        m_process.Dispose();
        Directory.Delete(m_home, recursive: true);
    }
}
