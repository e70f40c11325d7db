namespace Kiv;

/// <summary>One update run: where the remote manifest is, and the items to bring up to date.</summary>
public class UpdateCheckData(string url)
{
    private readonly List<UpdateContent> m_updateContentList = [];

    /// <summary>Always 0.</summary>
    public int Version => 0;

    public string GetUpdateUrl() => url;

    /// <summary>The base of every file's URL: the manifest's, up to the last "/" of its path.</summary>
    public string GetMetaBasePath() => url[..(url.Split('?')[0].LastIndexOf('/') + 1)];

    public List<UpdateContent> GetUpdateContentList() => m_updateContentList;

    public UpdateContent? GetUpdateContentByIndex(int index) => m_updateContentList.ElementAtOrDefault(index);

    public bool IsLast(int index) => index >= m_updateContentList.Count - 1;
}
