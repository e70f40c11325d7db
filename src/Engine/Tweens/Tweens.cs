namespace Kiv.Engine;

/// <summary>What the tween service writes to the engine log.</summary>
public enum TweenLogging
{
    Errors,

    /// <summary>Also a warning for each tween that dies with its object.</summary>
    ErrorsAndWarnings,
}

/// <summary>Makes tweens and advances the running ones once a frame, oldest first, so that the newest has the last word.</summary>
public static class Tweens
{
    private static readonly List<Tween> s_running = [];
    private static TweenLogging s_logging;

    static Tweens()
    {
        StaticState.OnReset(() =>
        {
            s_running.Clear();
            Configure(safeMode: true, TweenLogging.Errors);
        });
        Leftovers.Register(
            typeof(Tween),
            [nameof(Tween.Started), nameof(Tween.PassEnded), nameof(Tween.Done), "read", "write", "blend"],
            LetGoOf);
    }

    /// <summary>Whether a tween whose callback throws is logged and killed, rather than let the exception out.</summary>
    public static bool SafeMode { get; private set; } = true;

    /// <summary>The tweens alive, a sequence counting as one.</summary>
    public static int Count => s_running.Count(RunsByItself);

    /// <summary>Sets the service up. Tweens made earlier go on running.</summary>
    public static void Configure(bool safeMode, TweenLogging logging)
    {
        SafeMode = safeMode;
        s_logging = logging;
    }

    public static ValueTween Float(float from, float to, float seconds, Action<float> write) => Float(() => from, write, to, seconds);

    public static ValueTween Float(Func<float> read, Action<float> write, float to, float seconds) =>
        Run(new ValueTween<float>(read, write, to, seconds, float.Lerp));

    /// <summary>Calls an action after a wait and, when repeated, after every such wait.</summary>
    public static Tween Call(float seconds, Action action) => Sequence().Wait(seconds).WhenPassEnds(action);

    public static TweenSequence Sequence() => Run(new TweenSequence());

    /// <summary>Kills every tween that holds such a callback. The service lets go of them in its next step.</summary>
    public static void KillWhere(Predicate<Delegate> isUnwanted) =>
        s_running.FindAll(tween => tween.Callbacks.Any(callback => callback.GetInvocationList().Any(isUnwanted.Invoke)))
            .ForEach(tween => tween.Kill());

    /// <summary>Takes the code's callbacks out of every tween, each sequence with the tweens in it. See <see cref="Tween.LetGoOf"/>.</summary>
    internal static void LetGoOf(CodeOwnership ownership) => s_running.FindAll(RunsByItself).ForEach(tween => tween.LetGoOf(ownership));

    internal static T Run<T>(T tween) where T : Tween
    {
        s_running.Add(tween);
        return tween;
    }

    internal static void Step()
    {
        // Tweens that a callback makes wait for the next frame: this one's time has been spent.
        int count = s_running.Count;
        for (int index = 0; index < count; index++)
        {
            Tween tween = s_running[index];
            if (!tween.IsInSequence)
            {
                tween.Advance(tween.IsUnscaled ? Clock.UnscaledFrameSeconds : Clock.FrameSeconds);
            }
        }

        s_running.RemoveAll(static tween => !RunsByItself(tween));
    }

    internal static void ReportLostTarget(EngineObject target)
    {
        if (s_logging == TweenLogging.ErrorsAndWarnings)
        {
            EngineLog.Warning($"A tween of '{target.Name}' ended early: the object was destroyed.");
        }
    }

    private static bool RunsByItself(Tween tween) => tween.IsAlive && !tween.IsInSequence;
}
