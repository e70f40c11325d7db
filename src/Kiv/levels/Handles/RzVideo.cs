namespace Kiv;

/// <summary>Plays the video of the player on its own object, for the module to show, and reports when it has ended.</summary>
public class RzVideo : BaseHandle
{
    private VideoPlayer? m_videoPlayer;
    private bool m_hasReported;

    /// <summary>The video has been started and not yet stopped.</summary>
    public bool isPlay { get; private set; }

    public override void Init()
    {
        m_videoPlayer = Owner.Get<VideoPlayer>();
        m_videoPlayer?.Ended += ReportEnd;
    }

    public override void StartCarryOut()
    {
        m_hasReported = false;
        CrossCtxEvtManager.PubEvt(NotificationCross.PLAY_WIN_VIDEO, m_videoPlayer!.Target);
        m_videoPlayer.Play();
        isPlay = true;
    }

    public override void EndCarryOut()
    {
        m_videoPlayer?.Stop();
        isPlay = false;
    }

    internal override void Check(HandleCheck check)
    {
        check.Has<VideoPlayer>(Transform, "its object");
        check.That(Owner.Get<VideoPlayer>() is not { Clip: null }, "its VideoPlayer has no Clip");
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!isPlay)
        {
            return;
        }

        if (hasFocus)
        {
            m_videoPlayer!.Play();
        }
        else
        {
            m_videoPlayer!.Pause();
        }
    }

    /// <summary>
    /// One report for each start: a second pass of a loop, or a second listing's subscription, must not end another's work.
    /// </summary>
    private void ReportEnd()
    {
        if (!isPlay || m_hasReported)
        {
            return;
        }

        m_hasReported = true;
        CrossCtxEvtManager.PubNoArgEvt(NotificationCross.STOP_WIN_VIDEO);
        ReportGoal();
    }
}
