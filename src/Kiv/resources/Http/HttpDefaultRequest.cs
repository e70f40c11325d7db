namespace Kiv;

/// <summary>A GET or a POST with a text callback. One instance serves one request at a time.</summary>
public class HttpDefaultRequest
{
    private Action<string?, Error?>? m_handler;

    public void StartGet(string url, Action<string?, Error?>? callback)
    {
        Start(new HttpRequest(url), callback);

        // A query may carry a key or a token, so it stays out of the log.
        EngineLog.Warning("http req get: " + url.Split('?')[0]);
    }

    /// <summary>The pairs travel in the query, as they are; the body stays empty.</summary>
    public void StartPost(string url, IEnumerable<KeyValuePair<string, string>> bodyDic, Action<string?, Error?>? callback)
    {
        var request = new HttpRequest(url);
        request.SetPostMethod();
        foreach ((string key, string value) in bodyDic)
        {
            request.AddParam(key, value);
        }

        Start(request, callback);
    }

    private void Start(HttpRequest request, Action<string?, Error?>? callback)
    {
        m_handler = callback;
        new HttpDataTask { OnTaskFinishCallback = Finish }.Start(request);
    }

    private void Finish(HttpDataTask task, string? data, Error? error)
    {
        if (error != null)
        {
            EngineLog.Warning("http recv: " + data);
        }

        m_handler?.Invoke(data, error);
    }
}
