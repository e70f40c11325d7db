namespace Kiv;

/// <summary>Sets, fades and pauses the engine's time scale, and chooses the timer's clock.</summary>
public static class RzTimeUtility
{
    /// <summary>The physics step at a time scale of 1.</summary>
    public static readonly float InitialFixedTimeStep = Clock.DefaultPhysicsStep;

    /// <summary>Makes <see cref="RzTimer"/> run on unscaled time.</summary>
    public static bool ignoreTimeScale;

    private const float m_MinTimeScale = 0.1f;
    private const float m_MaxTimeScale = 1;

    private static float? m_TimeScaleOnPause;

    static RzTimeUtility() => StaticState.OnReset(() => (ignoreTimeScale, m_TimeScaleOnPause) = (false, null));

    /// <summary>Setting it scales the physics step too, so that slow motion stays smooth.</summary>
    public static float TimeScale
    {
        get => Clock.Scale;
        set
        {
            Clock.Scale = ClampTimeScale(value);
            Clock.PhysicsStep = InitialFixedTimeStep * Clock.Scale;
        }
    }

    public static float AdjustedTimeScale => 1 / (Clock.Scale * (0.02f / Clock.PhysicsStep));

    public static bool Paused
    {
        get => m_TimeScaleOnPause != null;
        set
        {
            if (value != Paused)
            {
                (Clock.Scale, m_TimeScaleOnPause) = (m_TimeScaleOnPause ?? 0, value ? Clock.Scale : null);
            }
        }
    }

    public static float ClampTimeScale(float t)
    {
        if (t is < m_MinTimeScale or > m_MaxTimeScale)
        {
            string range = $"{m_MinTimeScale} - {m_MaxTimeScale}";
            EngineLog.Warning($"Warning: ({nameof(RzTimeUtility)}) TimeScale was clamped to within the supported range ({range}).");
        }

        return Math.Clamp(t, m_MinTimeScale, m_MaxTimeScale);
    }

    /// <summary>One frame's worth of a fade; call it every frame.</summary>
    public static void FadeTimeScale(float targetTimeScale, float fadeSpeed)
    {
        if (TimeScale == targetTimeScale)
        {
            return;
        }

        float target = ClampTimeScale(targetTimeScale);
        float faded = float.Lerp(TimeScale, target, Maths.ClampToUnit(Clock.FrameSeconds * 60 * fadeSpeed));
        TimeScale = Math.Abs(faded - target) < 0.01f ? target : faded;
    }
}
