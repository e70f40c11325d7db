namespace Kiv;

/// <summary>The description of one request, with the other hosts to try when its own cannot be reached.</summary>
public class HttpRequest
{
    internal const int DefaultTimeout = 20;

    private readonly HttpURL m_httpURL = new();
    private readonly OrderedDictionary<string, string> m_mapParams = [];
    private string[] m_candidateHostArray = [];
    private int m_nextCandidateHostIndex;
    private HttpURL? m_curCandiateURL;
    private bool m_isDirty = true;

    public HttpRequest(string strURL) => m_httpURL.Parse(strURL);

    /// <summary>Seconds to wait for the reply, and then for each piece of its body.</summary>
    public int Timeout { get; set; } = DefaultTimeout;

    public string HttpMethod { get; set; } = "GET";

    /// <summary>Ends the transfer under way as a failure, and any that would follow it on another host.</summary>
    internal CancellationToken Cancellation { get; init; }

    /// <summary>When set, the request is a POST whatever its method says.</summary>
    public string? HttpBody { get; set; }

    /// <summary>Hosts, each with an optional port, separated by "#".</summary>
    public string? CandidateHosts
    {
        get;
        set
        {
            field = value;
            m_candidateHostArray = value?.Split('#') ?? m_candidateHostArray;
        }
    }

    public void SetUrl(string url)
    {
        m_isDirty = true;
        m_httpURL.Parse(url);
    }

    public HttpURL GetURL() => m_httpURL;

    public void SetGetMethod() => HttpMethod = "GET";

    public void SetPostMethod() => HttpMethod = "POST";

    /// <summary>Adds a query parameter as it is: the caller escapes it. Add all of them before the request starts.</summary>
    public void AddParam(string? key, string? value)
    {
        if (key != null && value != null)
        {
            m_mapParams.Add(key, value);
            m_isDirty = true;
        }
    }

    /// <summary>The URL with the parameters in its query.</summary>
    public HttpURL GetFinalURL()
    {
        if (m_isDirty && m_mapParams.Count > 0)
        {
            string query = string.Join('&', m_mapParams.Select(pair => $"{pair.Key}={pair.Value}"));
            m_httpURL.Parse(m_httpURL.Url + (m_httpURL.Url.Contains('?') ? '&' : '?') + query);
        }

        m_isDirty = false;
        return m_httpURL;
    }

    /// <summary>Moves <see cref="CurCandidateURL"/> on to the next host, or to null when none is left.</summary>
    public void MoveNextCandidateHost()
    {
        m_curCandiateURL = null;
        if (m_nextCandidateHostIndex < m_candidateHostArray.Length)
        {
            m_curCandiateURL = new HttpURL();
            m_curCandiateURL.Parse(GetFinalURL().Url);
            m_curCandiateURL.ReplaceHostWithPort(m_candidateHostArray[m_nextCandidateHostIndex++]);
        }
    }

    public HttpURL? CurCandidateURL() => m_curCandiateURL;

    /// <summary>Ends an attempt: moves to the next candidate and says whether the failure is one to try again there.</summary>
    internal bool FailsOver(Error? error)
    {
        MoveNextCandidateHost();
        return m_curCandiateURL != null && HttpUtil.IsHostError(error);
    }
}
