namespace Game;

/// <summary>Covers the game while it starts or changes scene. Its bundle depends on no other.</summary>
internal sealed class LoadingView() : View("splash", UILayer.HighestLayer, "loadingShown", bundle: "Loading")
{
    private const float FadeInSeconds = 0.08f;
    private const float FadeOutSeconds = 0.2f;

    private CanvasGroup m_group = null!;
    private RzProgressBar m_bar = null!;
    private TextLabel m_status = null!;
    private float m_progress;

    public override void BindUI()
    {
        m_group = Find<CanvasGroup>(".");
        m_bar = Find<RzProgressBar>("Bar");
        m_bar.SetValue(0f);
        m_status = Find<TextLabel>("Status");
    }

    /// <summary>Says what is going on, and how far that is from 0 to 1. The bar starts again with each new status.</summary>
    public void Show(string status, float progress)
    {
        if (m_status.Text != status)
        {
            (m_status.Text, m_progress) = (status, 0);
        }

        Advance(progress);
    }

    /// <summary>Fills the bar up to a share from 0 to 1. A scene change reports its phases out of order, so the bar never goes back.</summary>
    public void Advance(float progress)
    {
        m_progress = MathF.Max(m_progress, progress);
        m_bar.SetValue(m_progress);
    }

    public void FadeIn(Action done)
    {
        m_group.Alpha = 0;
        Fade(1, FadeInSeconds, done);
    }

    public void FadeOut()
    {
        m_group.BlocksPointer = false;
        Fade(0, FadeOutSeconds, Close);
    }

    private void Fade(float alpha, float seconds, Action done) =>
        Tweens.Float(m_group.Alpha, alpha, seconds, value => m_group.Alpha = value).BoundTo(m_group).WhenDone(done);
}
