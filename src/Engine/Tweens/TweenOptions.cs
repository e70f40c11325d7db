namespace Kiv.Engine;

/// <summary>The settings of any tween, chained onto the call that makes it.</summary>
public static class TweenOptions
{
    /// <summary>Waits before the first pass. The start value is taken when the wait is over.</summary>
    public static T Delayed<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds > 0 ? seconds : 0;
        return tween;
    }

    /// <summary>Plays this many passes in all, or <see cref="Tween.Forever"/>.</summary>
    public static T Repeat<T>(this T tween, int passes) where T : Tween
    {
        tween.Passes = passes < 0 ? Tween.Forever : Math.Max(1, passes);
        return tween;
    }

    /// <summary>Runs on unscaled time, and so also while the game is paused.</summary>
    public static T Unscaled<T>(this T tween) where T : Tween
    {
        tween.IsUnscaled = true;
        return tween;
    }

    /// <summary>Dies with this object too. A tween of a transform is bound to that transform already.</summary>
    public static T BoundTo<T>(this T tween, EngineObject target) where T : Tween
    {
        tween.Targets = [.. tween.Targets, target];
        return tween;
    }

    public static T WhenStarted<T>(this T tween, Action action) where T : Tween
    {
        tween.Started += action;
        return tween;
    }

    public static T WhenPassEnds<T>(this T tween, Action action) where T : Tween
    {
        tween.PassEnded += action;
        return tween;
    }

    /// <summary>Called once the last pass has ended, but not for a tween that is killed. Null adds nothing.</summary>
    public static T WhenDone<T>(this T tween, Action? action) where T : Tween
    {
        tween.Done += action;
        return tween;
    }
}
