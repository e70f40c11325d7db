using System.Net;
using System.Text;
using System.Text.Unicode;

namespace Kiv;

/// <summary>A request whose whole reply is collected in memory and handed over as text.</summary>
public class HttpDataTask : HttpTask
{
    /// <summary>A reply longer than this fails, so that a server that never stops cannot exhaust the memory.</summary>
    public const int MaxReplyBytes = 32 << 20;

    private MemoryStream? m_ms;

    /// <summary>The text is what arrived, even beside an error; null when no body began or it is not UTF-8.</summary>
    public delegate void OnDataTaskFinish(HttpDataTask task, string? data, Error? error);

    public OnDataTaskFinish? OnTaskFinishCallback { private get; set; }

    public void Start(HttpRequest request) => Begin(request);

    /// <summary>Called by the run loop's message.</summary>
    public void OnTaskFinish() => EndAttempt();

    private protected override async Task<Error?> TransferAsync(HttpTransfer transfer)
    {
        m_ms = null;
        await transfer.SendAsync();
        transfer.ThrowIfRefused();
        m_ms = new MemoryStream();
        while (await transfer.ReadPieceAsync() is { IsEmpty: false } piece)
        {
            if (m_ms.Length + piece.Length > MaxReplyBytes)
            {
                throw new WebException("The reply is too long.", WebExceptionStatus.MessageLengthLimitExceeded);
            }

            m_ms.Write(piece.Span);
        }

        return null;
    }

    private protected override void PostFinish() => new HttpRunLoopParam().SendDataTaskFinishMsg(this);

    private protected override void Notify(Error? error)
    {
        byte[]? bytes = m_ms?.ToArray();
        m_ms = null;
        OnTaskFinishCallback?.Invoke(this, bytes != null && Utf8.IsValid(bytes) ? Encoding.UTF8.GetString(bytes) : null, error);
    }
}
