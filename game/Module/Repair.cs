/*
 * Turns the events of a running level into screens, sounds and the saved reward. The constructor
 * subscribes before Begin opens the HUD, so progress reported early is kept by the HUD and drawn
 * once it opens. Step and list events both pass through ShowProgress, while the list and the video
 * share one interlude slot.
 */
namespace Game;

/// <summary>One visit to a level: it hears the level's events and answers with screens, sounds and the reward.</summary>
internal sealed class Repair : IDisposable
{
    private const float VibrationSeconds = 0.05f;

    private readonly Level m_level;
    private readonly HudView m_hud;
    private readonly Listeners m_listeners = new();

    // The completion list or the video, whichever lies over the level now.
    private View? m_interlude;
    private bool m_hadVideo;

    public Repair(Level level)
    {
        m_level = level;
        m_hud = new HudView(level);
        m_listeners.Add<LevelScheduleStatus>(NotificationCross.FINISH_THIS_STEP_ID, OnStepReached);
        m_listeners.Add<LevelScheduleStatus>(NotificationCross.SHOW_VALUE_CARRYOUT, OnCompletionList);
        m_listeners.Add<Texture?>(NotificationCross.PLAY_WIN_VIDEO, OnVideo);
        m_listeners.Add(NotificationCross.STOP_WIN_VIDEO, () => ShowInterlude(null));
        m_listeners.Add<object?>(NotificationCross.LEVEL_PASS_EVENT, _ => OnPassed());
    }

    /// <summary>Called once the level's scene is open.</summary>
    public void Begin()
    {
        m_hud.Open();
        Tracking.Report("level_start", m_level);
    }

    public void Dispose() => m_listeners.Dispose();

    private void OnStepReached(LevelScheduleStatus status)
    {
        ShowInterlude(null);
        // Reaching index 2 means that steps 0 and 1 are done, so the index serves as the count.
        ShowProgress(status, status.currentIndex, showsHint: true);
    }

    private void OnCompletionList(LevelScheduleStatus status)
    {
        // The index still names the step that has just ended.
        int stepsDone = status.currentIndex + 1;
        ShowProgress(status, stepsDone, showsHint: false);
        ShowInterlude(new CompletionView(m_level, status.stepList, stepsDone));
    }

    private void OnVideo(Texture? picture)
    {
        m_hadVideo = true;
        Sounds.Play(Sounds.Win);
        ShowInterlude(new VideoView(picture));
    }

    private void OnPassed()
    {
        if (!m_hadVideo)
        {
            Sounds.Play(Sounds.Win);
        }

        // The reward must be saved first, because the result screen subtracts it from the saved
        // coins to get the count before.
        SaveData.Current.Pass(m_level);
        View.CloseAll();
        new ResultView(m_level).Open();
        Tracking.Report("level_pass", m_level);
    }

    private void ShowProgress(LevelScheduleStatus status, int stepsDone, bool showsHint)
    {
        // The list after step index 2 reports 3 done, and reaching index 3 reports 3 again. Only
        // the first is greater than the HUD's count, so sound and shake come once.
        if (stepsDone > m_hud.StepsDone)
        {
            OnStepEnded();
        }

        m_hud.Show(status.stepList, stepsDone, showsHint);
    }

    private static void OnStepEnded()
    {
        Sounds.Play(Sounds.Step);
        SDKCenter.GetDevice().isShake = SaveData.Current.Vibration;
        ShakeTimeJudgement.Instance.SetShake(VibrationSeconds, repeat: 1);
    }

    private void ShowInterlude(View? next)
    {
        // Close does nothing to a view that has already been closed, as by CloseAll.
        m_interlude?.Close();
        m_interlude = next;
        next?.Open();
    }
}
