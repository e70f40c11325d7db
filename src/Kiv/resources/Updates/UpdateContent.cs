using System.Globalization;

namespace Kiv;

/// <summary>One file of an update run.</summary>
public class UpdateContent
{
    private string m_url = "";
    private long m_fileSize;
    private int m_state;
    private bool m_isZip;
    private string m_downloadDir = "";
    private string m_fullFilePath = "";
    private float m_downloadProgress;

    internal string Hash { get; private set; } = "";

    internal bool IsRemoved => m_state == MetaInfo.MetaDiff.Removed;

    /// <summary>Set when the data folder holds the new file already, as it does after an interrupted run.</summary>
    internal bool IsInPlace { get; set; }

    /// <summary>
    /// Set when the journal of an interrupted run says that this very file went into place: it is there, unless its download still is.
    /// </summary>
    internal bool WentIntoPlace { get; set; }

    /// <summary>For a downloaded archive, the keys below the data folder that it unpacks to, once they have been read.</summary>
    internal (string Key, bool IsFolder)[]? ArchiveKeys { get; set; }

    /// <exception cref="FormatException">The size is not a decimal number.</exception>
    public void GetResult(MetaInfo.MetaDiff diff)
    {
        (m_url, m_state, m_isZip, Hash) = (diff.url, diff.state, diff.isZip, diff.hash);
        m_fileSize = long.Parse(diff.size, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>The manifest key.</summary>
    public string Url() => m_url;

    public long FileSize() => m_fileSize;

    public string FileName() => FileHelper.GetFileName(m_url);

    public string Dir() => FileHelper.GetFilePath(m_url);

    /// <summary>One of the states of <see cref="MetaInfo.MetaDiff"/>.</summary>
    public int State() => m_state;

    public bool IsZip() => m_isZip;

    /// <summary>Where the download lies; empty for a removed file.</summary>
    public string FullFilePath() => m_fullFilePath;

    public void SetFullFilePath(string path) => m_fullFilePath = path;

    public string GetDownloadDir() => m_downloadDir;

    public void SetDownloadDir(string folder) => m_downloadDir = folder;

    public float DownloadProgress() => m_downloadProgress;

    public void SetProgress(float progress) => m_downloadProgress = progress;
}
