namespace Game;

/// <summary>Gets the game's files ready before the menu: the first-run release, then the update. New files end in a reload.</summary>
/// <remarks>
/// After a kill this may run among a mix of old and new bundles, where no screen, text or sound can be relied on. So it touches
/// no content until it knows that the files belong together.
/// </remarks>
internal sealed class Updater(Action<LoadingView> play) : IDisposable
{
    private const float MixRetrySeconds = 5;

    private readonly string? m_url = UpdateAddress.Read();
    private LoadingView? m_loading;
    private ResRelease? m_release;
    private UpdateRun? m_run;
    private bool m_hasReleaseFailed;

    private LoadingView Loading => m_loading ??= OpenLoadingScreen();

    public void Start()
    {
        if (UpdateCenter.Instance.IsFinished)
        {
            // This module is the one that the update has just brought.
            Play();
        }
        else
        {
            Release();
        }
    }

    public void Dispose()
    {
        m_run?.Dispose();
        if (m_release != null)
        {
            (m_release.progressDelegate, m_release.finishDelegate, m_release.failedDelegate) = (null, null, null);
        }
    }

    private static LoadingView OpenLoadingScreen()
    {
        var loading = new LoadingView();
        loading.Open();
        return loading;
    }

    /// <summary>Reloads into a module that begins from the top, as at a start.</summary>
    private static void StartOver()
    {
        UpdateCenter.DestroyInstance();
        UIRoot2d.Instance.Reload();
    }

    private void Release()
    {
        m_hasReleaseFailed = false;
        try
        {
            m_release = UpdateCenter.Instance.InitResManifest(PathHelper.AppContentPath);
        }
        catch (Exception failure) when (LocalFiles.IsReadFailure(failure))
        {
            Log.Warn("The release could not be prepared: " + failure.Message);
            FailRelease();
            return;
        }

        if (m_release.HasDiscardedOldFiles)
        {
            StartOver();
        }
        else if (UpdateCenter.HasUnfinishedUpdate)
        {
            FinishMix(asksServer: false);
        }
        else if (m_release.IsNeeded)
        {
            Show("update.releasing", "", 0);
            m_release.progressDelegate = (count, total) => Show("update.releasing", "", (float)count / total);
            m_release.failedDelegate = _ => FailRelease();

            // The manifest is written after this call, and that can fail too.
            m_release.finishDelegate = () => RzTimer.In(0, UpdateUnlessReleaseFailed);
            m_release.StartRelease();
        }
        else
        {
            Update();
        }
    }

    private void FailRelease()
    {
        m_hasReleaseFailed = true;
        Offer("update.noRoom", retry: Release);
    }

    private void UpdateUnlessReleaseFailed()
    {
        if (!m_hasReleaseFailed)
        {
            Update();
        }
    }

    private void Update()
    {
        if (m_url == null)
        {
            Play();
            return;
        }

        m_run = new UpdateRun(m_url, Show, outcome =>
        {
            switch (outcome)
            {
                case UpdateRun.Outcome.UpToDate:
                    Play();
                    break;
                case UpdateRun.Outcome.Installed:
                    UIRoot2d.Instance.Reload();
                    break;
                case UpdateRun.Outcome.Stopped when UpdateCenter.HasUnfinishedUpdate:
                    RetryMixSoon(asksServer: false);
                    break;
                case UpdateRun.Outcome.NoRoom:
                    Offer("update.full", retry: Update);
                    break;
                default:
                    Offer(outcome == UpdateRun.Outcome.NoServer ? "update.noServer" : "update.stopped", retry: Update);
                    break;
            }
        });
        m_run.AskServer();
    }

    // The downloaded files are tried first and need no network. Should one of them be lost, the server gets every second turn.
    private void FinishMix(bool asksServer)
    {
        m_run = new UpdateRun(m_url, (_, _, _) => { }, outcome =>
        {
            if (UpdateCenter.HasUnfinishedUpdate)
            {
                RetryMixSoon(!asksServer && m_url != null);
            }
            else
            {
                StartOver();
            }
        });
        if (asksServer)
        {
            m_run.AskServer();
        }
        else
        {
            m_run.Resume();
        }
    }

    // There is no whole game to offer, so it keeps trying, and says so if the loading screen can be had.
    private void RetryMixSoon(bool asksServer)
    {
        RzTimer.In(MixRetrySeconds, () => FinishMix(asksServer));
        try
        {
            Show("update.unfinished", "", 0);
        }
        catch (Exception failure)
        {
            Log.Warn("The loading screen cannot be shown until the update is finished: " + failure.Message);
        }
    }

    private void Show(string textKey, string size, float progress) => Loading.Show(Texts.Common[textKey].Replace("{size}", size), progress);

    private void Offer(string reasonKey, Action retry)
    {
        Loading.Show("", 0);
        new UpdateDialog(reasonKey, retry, Play).Open();
    }

    private void Play()
    {
        Dispose();
        Show("loading", "", 0);
        play(Loading);
    }
}
