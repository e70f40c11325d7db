namespace Kiv.Engine;

/// <summary>Time as the driver has given it, in seconds. Scaled time runs at <see cref="Scale"/>; unscaled time always runs.</summary>
public static class Clock
{
    public const float DefaultPhysicsStep = 0.02f;

    /// <summary>A hitch counts as no more than this, so that the game never leaps.</summary>
    public const float LongestFrame = 1f / 3f;

    // Frame lengths arrive as floats, so thirty frames of a thirtieth may fall a hair short of a second.
    private const double Rounding = 1e-5;

    private static double s_now;
    private static double s_unscaledNow;
    private static double s_physicsNow;

    static Clock() => StaticState.OnReset(() =>
    {
        s_now = s_unscaledNow = s_physicsNow = Frame = 0;
        FrameSeconds = UnscaledFrameSeconds = 0;
        Scale = 1;
        PhysicsStep = DefaultPhysicsStep;
    });

    public static float Now => (float)s_now;

    public static float UnscaledNow => (float)s_unscaledNow;

    public static float FrameSeconds { get; private set; }

    public static float UnscaledFrameSeconds { get; private set; }

    public static float Scale { get; set => field = Math.Max(0, value); } = 1;

    /// <summary>The scaled time between two physics steps.</summary>
    public static float PhysicsStep { get; set => field = Math.Max(0.0001f, value); } = DefaultPhysicsStep;

    /// <summary>The number of the running frame; the first is 1.</summary>
    public static int Frame { get; private set; }

    internal static void Advance(float seconds)
    {
        UnscaledFrameSeconds = seconds > 0 ? Math.Min(seconds, LongestFrame) : 0;
        FrameSeconds = UnscaledFrameSeconds * Scale;
        s_unscaledNow += UnscaledFrameSeconds;
        s_now += FrameSeconds;
        Frame++;
    }

    internal static double After(float seconds) => s_now + seconds;

    internal static bool HasReached(double moment) => s_now + Rounding >= moment;

    internal static bool TakePhysicsStep()
    {
        bool due = HasReached(s_physicsNow + PhysicsStep);
        s_physicsNow += due ? PhysicsStep : 0;
        return due;
    }
}
