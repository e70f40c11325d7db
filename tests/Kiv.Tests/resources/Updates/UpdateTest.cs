/*
 * Builds the harness that update tests derive from: the constructor subscribes to the pipeline's
 * events and turns each into one line of Events, which tests wait on and compare. Update drives
 * check, meta download and stages in that order; NewRun and RunStages let a test take the steps
 * separately. A failure reaches m_failure through the stopped callback or the meta result.
 */
namespace Kiv.Tests;

/// <summary>Drives the update pipeline as the module does, and records what it publishes.</summary>
public abstract class UpdateTest : EngineTest
{
    private Error? m_failure;

    protected UpdateTest()
    {
        PathHelper.Init(EnumI18nType.kDefault);
        DownloadManager.CreateInstance();
        string[] names =
        [
            "checkUpdateFinish", "downloadSingleProgress", "keepDownload", "startUnzip", "keepUnzip", "unzipSingleProgress", "unzipFinish",
        ];
        foreach (string name in names)
        {
            CrossCtxEvtManager.AddNoArgEvtListener(name, () => Events.Add(name));
            // A float is written with two decimals, so 0.5 gives "name 0.50". A null value leaves
            // the name with a trailing space, which Update relies on when it compares with
            // "checkUpdateFinish ".
            CrossCtxEvtManager.AddEvtListener(name, value => Events.Add(value is float share ? $"{name} {share:0.00}" : $"{name} {value}"));
        }

        CrossCtxEvtManager.AddEvtListener("metaDownloadFinish", value =>
        {
            (string size, m_failure) = (UpdateDataEntity)value!;
            Events.Add("metaDownloadFinish " + size);
        });
    }

    protected List<string> Events { get; } = [];

    /// <summary>A whole run, as a new start of the game makes it. Gives what stopped it, or null.</summary>
    protected Error? Update(string baseUrl)
    {
        UpdateCenter center = NewRun();
        center.InitUpdateCheckData(baseUrl + "meta.json");
        center.StartCheckUpdate();
        StepUntil(() => Events.Count == 1);
        if (Events[0] != "checkUpdateFinish ")
        {
            return Error.General(Events[0]);
        }

        center.DownloadMeta();
        StepUntil(() => Events.Count == 2);
        // A failure in the meta download ends the run here, before RunStages would clear it.
        return m_failure ?? RunStages(center.StartNextDownload);
    }

    protected UpdateCenter NewRun()
    {
        Events.Clear();
        UpdateCenter.DestroyInstance();
        UpdateCenter.Instance.stoppedCallback = error => m_failure = error;
        return UpdateCenter.Instance;
    }

    protected Error? RunStages(Action start)
    {
        m_failure = null;
        start();
        // Only the last event counts as the end: unzipping done, or nothing to download.
        StepUntil(() => m_failure != null || Events[^1] is "unzipFinish" or "downloadSingleProgress 0/0");
        return m_failure;
    }
}
