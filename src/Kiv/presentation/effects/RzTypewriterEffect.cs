namespace Kiv;

/// <summary>Reveals the text of the label beside it letter by letter.</summary>
public class RzTypewriterEffect : SceneComponent
{
    /// <summary>Raised when all of the text shows, just before <see cref="OnEffectEnd"/>.</summary>
    [NotSaved]
    public Signal customEvt = new();

    public VoidDelegate? OnEffectStart;
    public VoidDelegate? OnEffectEnd;

    /// <summary>Called as letters appear, except before a line break: the place for a typing sound.</summary>
    public VoidDelegate? OnUpDate;

    public int charsPerSecond;

    private bool m_isActive;
    private float m_timer;
    private string m_words = "";
    private TextLabel m_text = null!;
    private int m_lastCharCount;

    public delegate void VoidDelegate();

    /// <summary>Reveals whatever the label holds now. During a reveal it goes on from the letter that it has reached.</summary>
    public void OnStart()
    {
        m_text = Owner.Get<TextLabel>() ?? throw new InvalidOperationException($"The typewriter on {Name} needs a text label beside it.");
        m_words = m_text.Text;
        m_isActive = true;
    }

    protected override void OnFirstFrame()
    {
        OnEffectStart?.Invoke();
        OnStart();
        m_text.Text = "";
        charsPerSecond = Math.Max(1, charsPerSecond);
    }

    protected override void OnFrame()
    {
        if (!m_isActive)
        {
            return;
        }

        m_timer += Clock.FrameSeconds;
        int count = (int)(charsPerSecond * m_timer);
        if (count <= m_lastCharCount)
        {
            return;
        }

        if (count > m_words.Length || (count == m_words.Length && OnUpDate is not null))
        {
            Finish();
            return;
        }

        m_lastCharCount = count;
        m_text.Text = m_words[..count];
        if (OnUpDate is not null && m_words[count] is not ('\n' or '\r'))
        {
            OnUpDate();
        }
    }

    private void Finish()
    {
        (m_timer, m_isActive, m_lastCharCount) = (0, false, 0);
        m_text.Text = m_words;
        customEvt.Raise();
        OnEffectEnd?.Invoke();
    }
}
