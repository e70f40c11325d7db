namespace Kiv;

/// <summary>
/// Shows its object's children during a range of steps and hides them otherwise: a hint, sparks until the mend, a lamp from then on.
/// Steps are counted from 1, in the order of <see cref="LevelMgr.stepList"/>.
/// </summary>
public sealed class StepCue : SceneComponent
{
    public int firstStep = 1;

    /// <summary>By default the cue stays to the end of the level.</summary>
    public int lastStep = int.MaxValue;

    /// <summary>The wait after a step begins and after every touch, for a cue that is only for a player who hesitates.</summary>
    public float idleSeconds;

    /// <summary>The cue waits this long after its first step begins, whatever the player does.</summary>
    public float delaySeconds;

    /// <summary>Plays whenever the cue appears.</summary>
    public SoundClip? audioFile;

    /// <summary>A part whose move ends the cue. With <see cref="onceMoved"/>, this splits a step of two gestures.</summary>
    public Transform? untilMoved;

    /// <summary>A part whose move starts the cue.</summary>
    public Transform? onceMoved;

    private int m_step;
    private bool m_isShown;
    private float m_begunAt;
    private float m_idleSince;
    private Vector3 m_untilHome;
    private Vector3 m_onceHome;

    protected override void OnCreate() => Show(firstStep <= 1 && idleSeconds <= 0 && delaySeconds <= 0);

    protected override void OnLateFrame()
    {
        int step = (LevelMgr.Instance?.StepIndex ?? 0) + 1;
        if (step != m_step || Input.IsHeld())
        {
            m_idleSince = Clock.Now;
        }

        if (step != m_step && m_step < firstStep)
        {
            m_begunAt = Clock.Now;
            (m_untilHome, m_onceHome) = (PlaceOf(untilMoved), PlaceOf(onceMoved));
        }

        m_step = step;
        bool partsAllow = !HasLeft(untilMoved, m_untilHome) && (onceMoved is null || HasLeft(onceMoved, m_onceHome));
        bool timeAllows = Clock.Now - m_begunAt >= delaySeconds && Clock.Now - m_idleSince >= idleSeconds;
        Show(step >= firstStep && step <= lastStep && timeAllows && partsAllow);
    }

    private static Vector3 PlaceOf(Transform? part) => part.Exists() ? part.Position : default;

    private static bool HasLeft(Transform? part, Vector3 home) => Vector3.Distance(PlaceOf(part), home) > 0.01f;

    private void Show(bool isShown)
    {
        if (isShown && !m_isShown && audioFile is not null)
        {
            SoundMgr.Instance.PlayAudio(audioFile, false);
        }

        m_isShown = isShown;
        for (int index = 0; index < Transform.Children.Count; index++)
        {
            Transform.Children[index].Owner.Active = isShown;
        }
    }
}
