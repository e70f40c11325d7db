namespace Kiv.Engine;

/// <summary>A key of an animation: a value at a time.</summary>
public sealed class TimedValue<T> where T : struct
{
    public float Time;
    public T Value;

    /// <summary>The ease of the way to the next key.</summary>
    public Ease Ease = Ease.Linear;
}

/// <summary>Reads lists of keys, which are in order of time.</summary>
internal static class TimedValues
{
    /// <summary>The value at a time: level outside the keys, and <paramref name="unkeyed"/> when there are none.</summary>
    public static T ValueAt<T>(this List<TimedValue<T>> keys, float time, T unkeyed, Func<T, T, float, T> blend) where T : struct
    {
        if (keys.Count == 0)
        {
            return unkeyed;
        }

        int next = 0;
        while (next < keys.Count && keys[next].Time <= time)
        {
            next++;
        }

        if (next == 0 || next == keys.Count)
        {
            return keys[Math.Max(0, next - 1)].Value;
        }

        (TimedValue<T> start, TimedValue<T> end) = (keys[next - 1], keys[next]);
        return blend(start.Value, end.Value, start.Ease.ValueAt((time - start.Time) / (end.Time - start.Time)));
    }

    public static float EndTime<T>(this List<TimedValue<T>> keys) where T : struct => keys.Count == 0 ? 0 : keys[^1].Time;

    public static bool AreInOrder<T>(this List<TimedValue<T>>? keys) where T : struct =>
        keys is not null && !keys.Contains(null!) && keys.Zip(keys.Skip(1)).All(pair => pair.First.Time <= pair.Second.Time);
}
