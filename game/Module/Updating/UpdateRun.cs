namespace Game;

/// <summary>One pass through the framework's update pipeline, from the check to its end.</summary>
internal sealed class UpdateRun : IDisposable
{
    private readonly Listeners m_listeners = new();
    private readonly UpdateCenter m_center;
    private readonly Action<string, string, float> m_progressed;
    private readonly Action<Outcome> m_ended;
    private string m_size = "";
    private (int Done, int Total) m_files;

    /// <param name="progressed">Hears the key of a status text, the size of the update, and how far the stage is, from 0 to 1.</param>
    public UpdateRun(string? url, Action<string, string, float> progressed, Action<Outcome> ended)
    {
        (m_progressed, m_ended) = (progressed, ended);
        UpdateCenter.DestroyInstance();
        m_center = UpdateCenter.Instance;
        m_center.InitUpdateCheckData(url ?? "");
        m_center.stoppedCallback = error => End(error.Code == UpdateCenter.NoRoom ? Outcome.NoRoom : Outcome.Stopped);
        m_listeners.Add<string>(CommonConst.CHECK_UPDATE_FINISH, OnChecked);
        m_listeners.Add<UpdateDataEntity>(CommonConst.META_DOWNLOAD_FINISH, OnListed);
        m_listeners.Add<string>(CommonConst.DOWNLOAD_SINGLE_PROGRESS, OnFileCounted);
        m_listeners.Add<object>(CommonConst.KEEP_DOWNLOAD, share => ShowDownload(share as float? ?? 0));
        m_listeners.Add<float>(CommonConst.UNZIP_SINGLE_PROGRESS, share => m_progressed("update.installing", m_size, share));
        m_listeners.Add(CommonConst.UNZIP_FINISH, () => End(Outcome.Installed));
    }

    public enum Outcome
    {
        UpToDate,
        Installed,
        NoServer,
        Stopped,
        NoRoom,
    }

    public void AskServer()
    {
        m_progressed("update.checking", "", 0);
        m_center.StartCheckUpdate();
    }

    /// <summary>Finishes an interrupted update from the files that it had downloaded.</summary>
    public void Resume()
    {
        if (m_center.ResumeUnfinishedUpdate())
        {
            m_center.StartNextDownload();
        }
        else
        {
            End(Outcome.Stopped);
        }
    }

    public void Dispose()
    {
        m_listeners.Dispose();
        m_center.stoppedCallback = null;
    }

    private void OnChecked(string failure)
    {
        if (failure.Length > 0)
        {
            End(Outcome.NoServer);
        }
        else
        {
            m_center.DownloadMeta();
        }
    }

    // The size cannot tell whether there is anything to do, since an update may only remove files. The first count does.
    private void OnListed(UpdateDataEntity list)
    {
        if (list.error != null)
        {
            End(Outcome.Stopped);
            return;
        }

        m_size = list.data.Replace(".00", " ").Replace("K", "KB").Replace("M", "MB");
        m_center.StartNextDownload();
    }

    private void OnFileCounted(string count)
    {
        int[] numbers = [.. count.Split('/').Select(int.Parse)];
        m_files = (numbers[0], numbers[1]);
        if (m_files.Total == 0)
        {
            End(Outcome.UpToDate);
        }
        else
        {
            ShowDownload(0);
        }
    }

    private void ShowDownload(float shareOfFile) =>
        m_progressed(m_size.Length > 0 ? "update.downloading" : "update.installing", m_size, (m_files.Done + shareOfFile) / m_files.Total);

    private void End(Outcome outcome)
    {
        Dispose();
        m_ended(outcome);
    }
}
