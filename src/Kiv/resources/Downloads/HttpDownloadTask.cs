using System.Globalization;
using System.Net;

namespace Kiv;

/// <summary>Downloads one file into a partial file beside its target, taking up where an earlier attempt stopped.</summary>
public class HttpDownloadTask : HttpTask
{
    /// <summary>Progress is reported in 32 bits.</summary>
    public const long LargestFile = int.MaxValue;

    public static readonly int MaxRead = HttpTransfer.PieceSize;
    public static readonly int FileTailLength = PartialFile.TailLength;
    public static readonly byte[] VerifyCode = [.. PartialFile.Mark];

    private const int RangeNotSatisfiable = 416;

    private PartialFile m_partial = null!;
    private int m_curProcess;

    public delegate void OnTaskProgress(HttpDownloadTask task, int curCount, int totalCount);

    public delegate void OnTaskFinish(HttpDownloadTask task, Error? error);

    public string? SavePath { get; set => field = value?.Replace('\\', '/'); }

    public string FileName => FileHelper.GetFileName(SavePath ?? "");

    /// <summary>A file that the server announces as larger is refused before any of it is written.</summary>
    public long SizeLimit { get; set; } = LargestFile;

    public OnTaskFinish? OnTaskFinishCallback { private get; set; }

    /// <summary>Called with the bytes so far and the total, at each whole percent.</summary>
    public OnTaskProgress? OnTaskProgressCallback { private get; set; }

    /// <summary>How far into the file this task has written; 0 when it received nothing.</summary>
    internal long FurthestByte { get; private set; }

    public void Start(string url) => Start(new HttpRequest(url));

    /// <summary>Deletes the target, if there is one, and starts. Returns at once.</summary>
    public void Start(HttpRequest request)
    {
        if (string.IsNullOrEmpty(SavePath))
        {
            Refuse(Error.General("File path is empty"));
            return;
        }

        try
        {
            PartialFile.ForceDelete(SavePath);
            m_partial = new PartialFile(SavePath);
            m_partial.Resume();
        }
        catch (Exception failure)
        {
            Refuse(Error.General(failure.Message));
            return;
        }

        Begin(request);
    }

    /// <summary>Called by the run loop's message.</summary>
    public void OnDownloadTaskFinish() => EndAttempt();

    /// <summary>Called by the run loop's message.</summary>
    public void OnDowloadTaskProgress(long curBytes, long totalBytes) =>
        OnTaskProgressCallback?.Invoke(this, (int)curBytes, (int)totalBytes);

    private protected override async Task<Error?> TransferAsync(HttpTransfer transfer)
    {
        try
        {
            await transfer.GetFromAsync(m_partial.Written);
            if (transfer.Status == (int)HttpStatusCode.PartialContent && m_partial.Written > 0
                && RangeOf(transfer).Total != m_partial.Total)
            {
                // The file has changed on the server since the first part came.
                m_partial.Discard();
                await transfer.GetFromAsync(0);
            }

            return transfer.Status switch
            {
                (int)HttpStatusCode.OK => await ReceiveWholeAsync(transfer),
                (int)HttpStatusCode.PartialContent => await ReceiveRestAsync(transfer),
                RangeNotSatisfiable => EndUnsatisfiable(transfer),
                _ => EndRefused(transfer),
            };
        }
        finally
        {
            m_partial.Close();
        }
    }

    private protected override void PostFinish() => new HttpRunLoopParam().SendFinishMsg(this);

    private protected override void Notify(Error? error) => OnTaskFinishCallback?.Invoke(this, error);

    /// <summary>Reads "bytes START-END/TOTAL".</summary>
    private static (string Start, long Total) RangeOf(HttpTransfer transfer) =>
        transfer.BodyHeader("Content-Range").Split('/') is [var range, var total]
            ? (range.Split('-')[0].Split(' ', '=')[^1], ParseSize(total))
            : throw new InvalidDataException("Content-Range is null");

    private static long ParseSize(string text) => long.Parse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture);

    private static Error EndRefused(HttpTransfer transfer)
    {
        transfer.ThrowIfRefused();
        return new Error { Code = transfer.Status, Description = transfer.StatusText };
    }

    // An empty file has no byte 0 to start from, and some servers say just that.
    private Error? EndUnsatisfiable(HttpTransfer transfer)
    {
        m_partial.Discard();
        if (!transfer.BodyHeader("Content-Range").EndsWith("/0", StringComparison.Ordinal))
        {
            return new Error { Code = RangeNotSatisfiable, Description = transfer.StatusText };
        }

        m_partial.Complete();
        return null;
    }

    private async Task<Error?> ReceiveWholeAsync(HttpTransfer transfer)
    {
        if (transfer.BodyHeader("Content-Length") is not { Length: > 0 } length)
        {
            return Error.General("Content-Length is null");
        }

        long total = ParseSize(length);
        m_partial.Discard();
        return await ReceiveAsync(transfer, total);
    }

    private async Task<Error?> ReceiveRestAsync(HttpTransfer transfer)
    {
        (string start, long total) = RangeOf(transfer);
        return ParseSize(start) == m_partial.Written
            ? await ReceiveAsync(transfer, total)
            : Abandon($"The reply starts at byte {start}, not at {m_partial.Written}.");
    }

    private async Task<Error?> ReceiveAsync(HttpTransfer transfer, long total)
    {
        if (total > SizeLimit)
        {
            return Abandon($"The file has {total} bytes, more than the {SizeLimit} allowed.");
        }

        m_partial.Total = total;
        try
        {
            while (await transfer.ReadPieceAsync() is { IsEmpty: false } piece)
            {
                if (m_partial.Written + piece.Length > total)
                {
                    return Abandon($"The body is longer than its total of {total} bytes.");
                }

                m_partial.Append(piece.Span);
                FurthestByte = m_partial.Written;
                ReportProgress();
            }
        }
        catch (WebException failure) when (failure.Status == WebExceptionStatus.ConnectionClosed)
        {
            // The count of bytes, below, tells whether anything is missing.
        }

        if (m_partial.Written < total)
        {
            return Error.General("Server disconnect");
        }

        m_partial.Complete();
        return null;
    }

    /// <summary>Fails and starts from nothing next time: a server that answered so may never resume the file properly.</summary>
    private Error Abandon(string reason)
    {
        m_partial.Discard();
        FurthestByte = 0;
        return Error.General(reason);
    }

    private void ReportProgress()
    {
        int percent = (int)(m_partial.Written * 100.0 / m_partial.Total);
        if (percent != m_curProcess)
        {
            m_curProcess = percent;
            new HttpRunLoopParam().SendProgressMsg(this, m_partial.Written, m_partial.Total);
        }
    }
}
