namespace Kiv.Engine;

/// <summary>Counts the colour left on the <see cref="Paintable"/> beside it, as far as the brush can reach it now.</summary>
public sealed class ChannelCounter : SceneComponent
{
    /// <summary>Whether any counter has colour to count. Ratios of zero mean "all gone" only then.</summary>
    public static bool HasCounted => Count().Whole.W > 0;

    /// <summary>The share of red, green, blue and alpha left over all counters: 1 untouched, 0 when gone or never counted.</summary>
    public static Vector4 CombinedRatios => Count() is { Whole.W: > 0 } count ? count.Left / count.Whole : default;

    private static (Vector4 Left, Vector4 Whole) Count()
    {
        (Vector4 left, Vector4 whole) = (default, default);
        foreach (Paintable paintable in Paintable.Running)
        {
            if (paintable.Owner.Get<ChannelCounter>() is { IsRunning: true } && Camera.Main is { } camera
                && paintable.CoatWithinReach(camera) is { } coat)
            {
                (left, whole) = (left + coat.Left, whole + coat.Whole);
            }
        }

        return (left, whole);
    }
}
