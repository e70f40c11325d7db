namespace Kiv;

/// <summary>What requests and downloads share: attempts on worker threads, host after host, and one finish on the main thread.</summary>
public abstract class HttpTask
{
    private HttpRequest? m_rawRequest;
    private Error? m_error;

    private protected HttpTask()
    {
    }

    private protected void Begin(HttpRequest request)
    {
        m_rawRequest = request;
        Attempt(HttpUtil.GenHttpWebRequest(request, out m_error));
    }

    /// <summary>Ends the task before anything was sent. The caller still hears of it through the run loop.</summary>
    private protected void Refuse(Error error)
    {
        (m_rawRequest, m_error) = (null, error);
        PostFinish();
    }

    /// <summary>The main thread's end of an attempt: starts again on the next host, or tells the caller.</summary>
    private protected void EndAttempt()
    {
        if (m_rawRequest?.FailsOver(m_error) == true)
        {
            Attempt(HttpUtil.GenCandidateHttpWebRequest(m_rawRequest, out m_error));
        }
        else
        {
            Notify(m_error);
        }
    }

    /// <summary>Runs on worker threads. A failure is either returned or thrown.</summary>
    private protected abstract Task<Error?> TransferAsync(HttpTransfer transfer);

    private protected abstract void PostFinish();

    private protected abstract void Notify(Error? error);

    private void Attempt(HttpTransfer? transfer) => Task.Run(async () =>
    {
        try
        {
            using (transfer)
            {
                m_error ??= await TransferAsync(transfer!);
            }
        }
        catch (Exception failure)
        {
            HttpUtil.GenHttpError(failure, out m_error);
        }

        PostFinish();
    });
}
