namespace Game;

/// <summary>The list of a level's steps, in which those that are done get their ticks one after another.</summary>
internal sealed class CompletionView(Level level, IReadOnlyList<int> stepIds, int stepsDone)
    : View("completion", UILayer.MidLayer, "completionShown")
{
    // The level goes on by itself 3.5 s after it asked for the list, and the full list should stand for a moment before that.
    private const float TickingSeconds = 1.8f;
    private const float TickSeconds = 0.25f;

    private readonly List<Transform> m_ticks = [];

    public override void BindUI()
    {
        RectangleTransform hiddenRow = Find<RectangleTransform>("Popup/Row");
        Find<RectangleTransform>("Popup").Size += new Vector2(0, stepIds.Count * hiddenRow.Size.Y);
        for (int index = 0; index < stepIds.Count; index++)
        {
            RectangleTransform row = AddRow(hiddenRow, index);
            Find<TextLabel>("Text", row).Text = level.SummaryOf(stepIds[index]);
            m_ticks.Add(Find<Transform>("Tick", row));
        }
    }

    public override void Start()
    {
        foreach ((int index, Transform tick) in m_ticks.Take(stepsDone).Index())
        {
            tick.ScaleTo(1, TickSeconds).Eased(Ease.OutBack)
                .Delayed(index * TickingSeconds / stepsDone)
                .WhenStarted(() => Sounds.Play(Sounds.Coin));
        }
    }
}
