namespace Game;

/// <summary>What lies over a level: the way back, the progress through its steps, and one line that says what to do now.</summary>
internal sealed class HudView(Level level) : View("hud", UILayer.MidLayer, "levelShown")
{
    private const float BarSeconds = 0.4f;
    private const float HintSeconds = 0.3f;

    private IReadOnlyList<int> m_stepIds = [];
    private bool m_showsHint;

    public int StepsDone { get; private set; }

    public override void BindUI()
    {
        Find<TextLabel>("Progress/Name").Text = level.Name;
        OnClick("Back", () => new LeaveDialog().Open());
        Refresh();
    }

    /// <summary>May be called before the screen opens, as the first report of a level is.</summary>
    public void Show(IReadOnlyList<int> stepIds, int stepsDone, bool showsHint)
    {
        (m_stepIds, StepsDone, m_showsHint) = (stepIds, Math.Min(stepsDone, stepIds.Count), showsHint);
        if (IsOpen)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        Find<TextLabel>("Progress/Count").Text = $"{StepsDone} / {m_stepIds.Count}";
        RzProgressBar bar = Find<RzProgressBar>("Progress/Bar");
        Tweens.Float(bar.forground!.FillAmount, (float)StepsDone / Math.Max(1, m_stepIds.Count), BarSeconds, bar.SetValue).BoundTo(bar);

        Transform hint = Find<Transform>("Hint");
        hint.Owner.Active = m_showsHint && StepsDone < m_stepIds.Count;
        if (hint.Owner.Active)
        {
            Find<TextLabel>("Hint/Text").Text = level.HintFor(m_stepIds[StepsDone]);
            hint.LocalScale = new Vector3(0.7f);
            hint.ScaleTo(1, HintSeconds).Eased(Ease.OutBack);
        }
    }
}
