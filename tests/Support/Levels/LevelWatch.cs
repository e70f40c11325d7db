namespace Kiv.Testing;

/// <summary>
/// Judges the running level from what is in the scene, not from what its handles say. It logs an error, and so fails
/// the test, when a pose is not a number or a step ends whose work is not there to be seen.
/// </summary>
public sealed class LevelWatch : SceneComponent
{
    /// <summary>Some goals are reported while their last tween is still under way.</summary>
    private const float GraceSeconds = 1;

    private readonly Dictionary<BaseHandle, Func<bool>> m_goals = [];
    private readonly List<(string Step, Func<bool> IsDone, float Deadline)> m_toBeSeen = [];
    private readonly Dictionary<int, float> m_endTimes = [];
    private readonly List<Transform> m_transforms = [];
    private int m_stepIndex = -1;

    public LevelMgr Level => Owner.Get<LevelMgr>()!;

    /// <summary>The running step; none when all are done.</summary>
    public StepInfoList? Step => Level.stepList.ElementAtOrDefault(Level.StepIndex);

    /// <summary>The watch of the loaded level, which begins with the first call.</summary>
    public static LevelWatch OfLevel() => LevelMgr.Instance!.Owner.GetOrAdd<LevelWatch>();

    /// <summary>Whether the work of a handle of the running step is there to be seen.</summary>
    public bool IsDone(BaseHandle handle) => m_goals.TryGetValue(handle, out Func<bool>? isDone) && isDone();

    /// <summary>Where the running step wants a moved part.</summary>
    public Vector3 SpotFor(RzPartMove move) => Level.stepList.Take(Level.StepIndex).Any(step => step.baseHandleList.Contains(move))
        ? move.placeComponents.Position
        : move.abandonedComponents.Position;

    protected override void OnCreate() => FollowSteps();

    protected override void OnLateFrame()
    {
        FollowSteps();
        m_toBeSeen.RemoveAll(work => work.IsDone());
        if (m_toBeSeen is [var overdue, ..] && Clock.Now > overdue.Deadline)
        {
            EngineLog.Error($"{overdue.Step} ended although it was not done.");
            m_toBeSeen.RemoveAt(0);
        }

        m_transforms.Clear();
        Scenes.Roots().ForEach(root => root.Owner.CollectBelow(m_transforms, includeInactive: true));
        if (m_transforms.Find(part => !float.IsFinite(part.LocalPosition.Length() + part.LocalRotation.Length())) is { } lost)
        {
            EngineLog.Error($"The pose of {lost.Owner.Path} is not a number.");
            Enabled = false;
        }
    }

    private static bool IsOver(Transform part, Vector3 spot, float tolerance) =>
        Vector2.Distance(part.Position.AsVector2(), spot.AsVector2()) <= tolerance;

    private static bool IsPastThreshold(RzSlideCover cover)
    {
        Vector3 local = cover.slideCoverTran.LocalPosition;
        float beyond = cover.slideDirection switch
        {
            EnumSlideDirection.kUp => local.Y - cover.targetValue,
            EnumSlideDirection.kDown => cover.targetValue - local.Y,
            EnumSlideDirection.kLeft => cover.targetValue - local.X,
            _ => local.X - cover.targetValue,
        };
        return beyond > -1e-3f;
    }

    private void FollowSteps()
    {
        if (m_stepIndex == Level.StepIndex)
        {
            return;
        }

        if (m_stepIndex >= 0 && Level.StepIndex > m_stepIndex + 1)
        {
            EngineLog.Error($"Step {m_stepIndex + 2} was skipped.");
        }

        m_toBeSeen.AddRange(m_goals.Select(goal => ($"Step {m_stepIndex + 1}, {goal.Key},", goal.Value, Clock.Now + GraceSeconds)));
        m_goals.Clear();
        m_endTimes[m_stepIndex] = Clock.Now;
        m_stepIndex = Level.StepIndex;
        Step?.baseHandleList.ForEach(handle => m_goals[handle] = GoalOf(handle));
    }

    private Func<bool> GoalOf(BaseHandle handle)
    {
        switch (handle)
        {
            case RzScrew { rotationType: EnumRotationType.kUnscrew } screws:
                return () => screws.screwsTranList.TrueForAll(screw => !screw.Exists() || screw.isFly);
            case RzScrew screws:
                float[] depths = [.. screws.screwsTranList.Select(screw => screw.Transform.LocalPosition.Z + screws.needMoveValue)];
                return () => screws.screwsTranList.Zip(depths).All(pair => pair.First.Transform.LocalPosition.Z > pair.Second - 1e-3f);
            case RzSlideCover cover:
                return () => IsPastThreshold(cover);
            case RzObjReplace replacement:
                Vector3 place = replacement.oldComponents.Position;
                return () => IsOver(replacement.newComponents, place, 1e-3f) && !IsOver(replacement.oldComponents, place, 1e-3f);
            case RzPartMove move:
                Vector3 spot = SpotFor(move);
                return () => IsOver(move.oldComponents, spot, move.distance * 1.5f);
            case RzDecontamination rust:
                return () => !rust.rust.Active;
            case RzDust dust:
                return () => !dust.dustList.Exists(piece => piece.Active);
            case RzObjDragable wire:
                return () => wire.IsRight;
            case RzObjFlip flip:
                return () => MathF.Abs(Quaternion.Dot(flip.needFlipTran.LocalRotation, Rotations.FromEuler(flip.flipAngle))) > 0.9999f;
            default:
                // A list or a video leaves nothing behind, so all that can be asked is that it was given its time.
                Video? clip = handle is RzVideo ? handle.Owner.Get<VideoPlayer>()?.Clip : null;
                double seconds = clip?.FrameCount / clip?.FramesPerSecond ?? 3.5;
                (int index, float start) = (m_stepIndex, Clock.Now);
                return () => m_endTimes.GetValueOrDefault(index, start) - start > seconds - 0.1;
        }
    }
}
