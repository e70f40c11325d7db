namespace Kiv.Engine;

/// <summary>The main thread's randomness. Seed it and a run repeats exactly.</summary>
public static class Chance
{
    private static Random s_random = new();

    static Chance() => StaticState.OnReset(() => s_random = new());

    public static void Seed(int seed) => s_random = new(seed);

    public static float Between(float min, float max) => min + (max - min) * s_random.NextSingle();

    /// <summary>A whole number from min up to, but never reaching, the limit; min itself when the range is empty.</summary>
    public static int Between(int min, int limit) => limit > min ? s_random.Next(min, limit) : min;
}
