namespace Kiv;

/// <summary>
/// Brings the resources on the device up to the update server's, reporting each stage on the cross-context bus. The module calls
/// <see cref="InitUpdateCheckData"/>, <see cref="StartCheckUpdate"/>, <see cref="DownloadMeta"/> and <see cref="StartNextDownload"/>,
/// each after the event of the one before; the rest runs by itself. One instance serves one run. Main thread only.
/// </summary>
public partial class UpdateCenter
{
    /// <summary>How many failures of one item in a row stop its stage.</summary>
    public const int MaxFailures = 3;

    /// <summary>Called with the last failure when the download or the unpack stage stops. <see cref="Retry"/> resumes it.</summary>
    public Action<Error>? stoppedCallback;

    private static UpdateCenter? m_s_instance;

    private UpdateCheckData m_ucd = new("");
    private EnumUpdateStep m_curStep;
    private InstallPhase m_phase;

    // Not a phase: how many times in a row the item at hand has failed, which any phase's stage counts to stop at the bound.
    private int m_failures;

    static UpdateCenter()
    {
        StaticState.OnReset(() =>
        {
            m_s_instance = null;
            DeletedInFallBack = null;
            ForgetEndedRuns();
        });

        // A run goes with the module that began it, so that the next module's run never works the folder beside it. One that has
        // finished stays, for the module that it brought to ask about.
        Leftovers.Register(typeof(UpdateCenter), ownership =>
        {
            ownership.TakeOutOf(m_s_instance);
            if (m_s_instance is { IsFinished: false })
            {
                DestroyInstance();
            }
        });
    }

    private UpdateCenter() => m_resRelease = NewResRelease();

    public static UpdateCenter Instance => m_s_instance ??= new UpdateCenter();

    /// <summary>Whether an update was cut off while its files were going into place, which leaves a mix of old and new.</summary>
    public static bool HasUnfinishedUpdate => InstallJournal.Exists;

    /// <summary>Whether this run has reached "unzipFinish". It outlives the reload that follows, so the new module can ask.</summary>
    public bool IsFinished => m_phase == InstallPhase.Done;

    private static string LocalMetaPath => PathHelper.DataPath + ResManifest.FileName;

    private static string DownloadedMetaPath => PathHelper.DownloadPath + ResManifest.FileName;

    private int ItemCount => m_ucd.GetUpdateContentList().Count;

    /// <summary>
    /// Ends the run under way, if any: its download is cancelled, what else it has at work finishes unheard, and the next run waits
    /// for that.
    /// </summary>
    public static void DestroyInstance()
    {
        m_s_instance?.End();
        m_s_instance?.Destroy();
        m_s_instance = null;
    }

    public void Destroy() => m_resRelease.Owner.Destroy();

    /// <summary>Begins a run with the URL of the remote "meta.json".</summary>
    public void InitUpdateCheckData(string url) => (m_curStep, m_ucd) = (EnumUpdateStep.kCheckStep, new UpdateCheckData(url));

    /// <summary>Asks whether the remote manifest can be fetched; "checkUpdateFinish" answers, with an empty text for yes.</summary>
    public void StartCheckUpdate()
    {
        var check = new HttpDataTask
        {
            OnTaskFinishCallback = (_, _, error) =>
            {
                if (!m_hasEnded)
                {
                    CrossCtxEvtManager.PubEvt(CommonConst.CHECK_UPDATE_FINISH, error == null ? "" : "拉取meta.json失败");
                }
            },
        };
        check.Start(new HttpRequest(m_ucd.GetUpdateUrl()) { Timeout = DownloadManager.Instance.TimeoutSeconds });
    }

    /// <summary>Repeats the check, or resumes a stage that has stopped.</summary>
    /// <remarks>A stage that has a job at work goes on by itself, and has not stopped.</remarks>
    public void Retry()
    {
        if (IsFinished)
        {
            return;
        }

        switch (m_curStep)
        {
            case EnumUpdateStep.kCheckStep:
                StartCheckUpdate();
                break;
            case EnumUpdateStep.kDownloadStep when !IsAtWork:
                StartNextDownload();
                break;
            case EnumUpdateStep.kUnzipStep when !IsAtWork:
                StartNextUnzip();
                break;
        }
    }

    public void Add2UpdateList(UpdateContent content) => m_ucd.GetUpdateContentList().Add(content);

    public string GetBaseMetaPath() => m_ucd.GetMetaBasePath();

    public void SetState(EnumUpdateStep step) => m_curStep = step;

    private static Error Failure(Exception cause) => new() { Domain = ErrorDomain.Update, Code = -1, Description = cause.Message };

    private void PublishCount(string eventName, int finished) => CrossCtxEvtManager.PubEvt(eventName, $"{finished}/{ItemCount}");

    private void Stop(Error error)
    {
        m_failures = 0;
        Log.Warn($"The update has stopped in {m_curStep}: {error.Description}");
        stoppedCallback?.Invoke(error);
    }
}
