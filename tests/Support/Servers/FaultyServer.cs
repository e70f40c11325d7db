using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Kiv.Testing;

/// <summary>A web server on loopback that answers each request just as a test tells it to, however wrongly.</summary>
public sealed class FaultyServer : IDisposable
{
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentQueue<Exchange> m_exchanges = [];
    private readonly Action<Exchange> m_answer;
    private readonly X509Certificate2? m_certificate;

    /// <param name="answer">Runs on a thread of its own for each request; the connection is closed when it returns.</param>
    /// <param name="selfSigned">Speaks HTTPS, with a certificate that nobody trusts.</param>
    public FaultyServer(Action<Exchange> answer, bool selfSigned = false)
    {
        m_answer = answer;
        if (selfSigned)
        {
            var request = new CertificateRequest("CN=127.0.0.1", ECDsa.Create(ECCurve.NamedCurves.nistP256), HashAlgorithmName.SHA256);
            m_certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        }

        m_listener.Start();
        Host = m_listener.LocalEndpoint.ToString()!;
        Aside(() =>
        {
            while (true)
            {
                Socket socket = m_listener.AcceptSocket();
                Aside(() => Serve(socket));
            }
        });
    }

    /// <summary>With its port.</summary>
    public string Host { get; }

    /// <summary>Ends with "/".</summary>
    public string Url => $"{(m_certificate == null ? "http" : "https")}://{Host}/";

    public IReadOnlyCollection<Exchange> Exchanges => m_exchanges;

    public void Dispose() => m_listener.Dispose();

    // A client that hangs up, and a listener that is closed, are the ordinary ends of these threads.
    private static void Aside(Action work) => new Thread(() =>
    {
        try
        {
            work();
        }
        catch (Exception end) when (end is IOException or SocketException or InvalidOperationException or AuthenticationException)
        {
        }
    })
    { IsBackground = true }.Start();

    private void Serve(Socket socket)
    {
        using Stream plain = new NetworkStream(socket, ownsSocket: true);
        using Stream stream = m_certificate == null ? plain : new SslStream(plain);
        (stream as SslStream)?.AuthenticateAsServer(m_certificate!);
        var exchange = new Exchange(socket, stream);
        exchange.Attempt = m_exchanges.Count(earlier => earlier.Name == exchange.Name) + 1;
        m_exchanges.Enqueue(exchange);
        m_answer(exchange);
    }
}
