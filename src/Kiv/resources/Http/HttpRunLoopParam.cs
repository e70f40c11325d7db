namespace Kiv;

/// <summary>Carries the progress or the end of an HTTP task to the main thread.</summary>
public class HttpRunLoopParam : RunloopObserver
{
    public static readonly int HttpTaskFinish = 1;
    public static readonly int HttpTaskProgress = 2;

    private long m_curBytes;
    private long m_totalBytes;
    private HttpDownloadTask? m_downloadTask;
    private HttpDataTask? m_dataTask;
    private int m_msgType;

    public void SendDataTaskFinishMsg(HttpDataTask task)
    {
        (m_dataTask, m_msgType) = (task, HttpTaskFinish);
        Runloop.Add(this);
    }

    public void SendFinishMsg(HttpDownloadTask task)
    {
        (m_downloadTask, m_msgType) = (task, HttpTaskFinish);
        Runloop.Add(this);
    }

    public void SendProgressMsg(HttpDownloadTask task, long curBytes, long totalBytes)
    {
        (m_downloadTask, m_msgType, m_curBytes, m_totalBytes) = (task, HttpTaskProgress, curBytes, totalBytes);
        Runloop.Add(this);
    }

    public override void Operate()
    {
        if (m_msgType == HttpTaskProgress)
        {
            m_downloadTask?.OnDowloadTaskProgress(m_curBytes, m_totalBytes);
        }
        else if (m_msgType == HttpTaskFinish)
        {
            m_downloadTask?.OnDownloadTaskFinish();
            m_dataTask?.OnTaskFinish();
        }
    }

    public override void Reset() => (m_curBytes, m_totalBytes, m_downloadTask, m_dataTask, m_msgType) = (0, 0, null, null, 0);
}
