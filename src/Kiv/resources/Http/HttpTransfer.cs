using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Text;

namespace Kiv;

/// <summary>One exchange with a server, run on worker threads. A failure of the wire is raised as a <see cref="WebException"/>.</summary>
public sealed class HttpTransfer : IDisposable
{
    internal const int PieceSize = 8192;

    // Pieces are cut from a larger read, which saves most of the calls into the system on a fast line.
    private const int ReadAhead = 16 * PieceSize;

    private static readonly Lazy<HttpClient> s_client = new(CreateClient);

    private readonly Uri m_uri;
    private readonly string m_method;
    private readonly string? m_body;
    private readonly TimeSpan m_timeout;
    private readonly CancellationTokenSource m_deadline;
    private HttpResponseMessage? m_reply;
    private Stream? m_replyBody;
    private byte[]? m_buffer;
    private ReadOnlyMemory<byte> m_unread;

    // The request's cancellation ends a wait as its deadline does.
    internal HttpTransfer(Uri uri, HttpRequest request) =>
        (m_uri, m_method, m_body, m_timeout, m_deadline) = (uri, request.HttpMethod, request.HttpBody, TimeSpan.FromSeconds(request.Timeout),
            CancellationTokenSource.CreateLinkedTokenSource(request.Cancellation));

    internal int Status => (int)m_reply!.StatusCode;

    internal string StatusText => m_reply!.ReasonPhrase ?? "";

    public void Dispose()
    {
        m_reply?.Dispose();
        m_deadline.Dispose();
    }

    /// <summary>Sends the request as described and waits for the reply's headers.</summary>
    internal Task SendAsync() => SendAsync(m_body == null
        ? new HttpRequestMessage(new HttpMethod(m_method), m_uri)
        : new HttpRequestMessage(HttpMethod.Post, m_uri) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(m_body)) });

    /// <summary>Asks for the bytes from an offset on. A second call drops the first reply.</summary>
    internal Task GetFromAsync(long offset) =>
        SendAsync(new HttpRequestMessage(HttpMethod.Get, m_uri) { Headers = { Range = new RangeHeaderValue(offset, null) } });

    /// <summary>A header about the reply's body, as it was sent; empty when it is missing.</summary>
    internal string BodyHeader(string name) =>
        m_reply!.Content.Headers.NonValidated.TryGetValues(name, out HeaderStringValues values) ? values.ToString() : "";

    internal void ThrowIfRefused()
    {
        if (Status >= 400)
        {
            var refusal = new HttpRequestException($"The server returned an error: ({Status}) {StatusText}.", null, m_reply!.StatusCode);
            throw new WebException(refusal.Message, refusal, WebExceptionStatus.ProtocolError, null);
        }
    }

    /// <summary>The next piece of the body, valid until the next call; empty at the end.</summary>
    internal async ValueTask<ReadOnlyMemory<byte>> ReadPieceAsync()
    {
        if (m_unread.IsEmpty)
        {
            try
            {
                // Set afresh for each read: a slow body may take any time, a stalled one may not.
                m_deadline.CancelAfter(m_timeout);
                m_buffer ??= new byte[ReadAhead];
                m_unread = m_buffer.AsMemory(0, await m_replyBody!.ReadAsync(m_buffer, m_deadline.Token));
            }
            catch (Exception failure)
            {
                throw HttpUtil.Classify(failure);
            }
        }

        ReadOnlyMemory<byte> piece = m_unread[..Math.Min(PieceSize, m_unread.Length)];
        m_unread = m_unread[piece.Length..];
        return piece;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler { UseCookies = false, MaxResponseDrainSize = 0 };

        // The verdict is the platform's own; raising it only tells a rejected certificate from other failed handshakes.
        handler.SslOptions.RemoteCertificateValidationCallback = (_, _, _, faults) => faults == SslPolicyErrors.None
            ? true
            : throw new WebException($"The server's certificate is not trusted: {faults}.", WebExceptionStatus.TrustFailure);
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private async Task SendAsync(HttpRequestMessage message)
    {
        m_reply?.Dispose();
        try
        {
            m_deadline.CancelAfter(m_timeout);
            m_reply = await s_client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, m_deadline.Token);
            m_replyBody = await m_reply.Content.ReadAsStreamAsync(m_deadline.Token);
        }
        catch (Exception failure)
        {
            throw HttpUtil.Classify(failure);
        }
    }
}
