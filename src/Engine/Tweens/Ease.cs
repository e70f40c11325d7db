namespace Kiv.Engine;

/// <summary>How a tween spreads its way over its time: "in" starts gently, "out" ends gently.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,

    /// <summary>Overshoots by a tenth and settles back.</summary>
    OutBack,
}

/// <summary>The formulas behind <see cref="Ease"/>.</summary>
public static class Eases
{
    private const float TenPercentOvershoot = 1.70158f;

    /// <summary>The fraction of the way done once the fraction <paramref name="time"/> of the duration has passed.</summary>
    public static float ValueAt(this Ease ease, float time)
    {
        float left = 1 - time;
        return ease switch
        {
            Ease.InQuad => time * time,
            Ease.OutQuad => 1 - left * left,
            Ease.InOutQuad => time < 0.5f ? 2 * time * time : 1 - 2 * left * left,
            Ease.OutCubic => 1 - left * left * left,
            Ease.InOutSine => (1 - MathF.Cos(MathF.PI * time)) / 2,
            Ease.OutBack => 1 - left * left * ((TenPercentOvershoot + 1) * left - TenPercentOvershoot),
            _ => time,
        };
    }
}
