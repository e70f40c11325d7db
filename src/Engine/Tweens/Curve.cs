namespace Kiv.Engine;

/// <summary>A smooth function drawn through keys, level before the first key and after the last.</summary>
/// <remarks>In content: <c>{ "keys": [{ "time": 0, "value": 0, "outTangent": 2 }, { "time": 1, "value": 1 }] }</c>.</remarks>
public sealed class Curve
{
    private const float UsualWeight = 1f / 3;
    private const int Bisections = 24;

    /// <summary>The keys, in order of time.</summary>
    [Saved]
    public List<CurveKey> Keys { get; set => field = [.. value.OrderBy(key => key.Time)]; } = [];

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys = [.. keys];

    /// <summary>From (0, 0) to (1, 1), level at both ends: 3t² − 2t³.</summary>
    public static Curve EaseInOut() => new(new CurveKey(0, 0), new CurveKey(1, 1));

    /// <summary>The curve's value; a curve without keys is zero everywhere.</summary>
    public float ValueAt(float time)
    {
        if (Keys.Count == 0)
        {
            return 0;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (int next = 1; next < Keys.Count; next++)
        {
            if (time < Keys[next].Time)
            {
                return Between(Keys[next - 1], Keys[next], time);
            }
        }

        return Keys[^1].Value;
    }

    private static float Between(CurveKey start, CurveKey end, float time)
    {
        float span = end.Time - start.Time;
        float startReach = Reach(start.OutWeight);
        float endReach = Reach(end.InWeight);
        float along = (time - start.Time) / span;
        if (startReach != UsualWeight || endReach != UsualWeight)
        {
            along = ParameterAt(along, startReach, 1 - endReach);
        }

        float startHandle = start.Value + start.OutTangent * span * startReach;
        float endHandle = end.Value - end.InTangent * span * endReach;
        return Bezier(start.Value, startHandle, endHandle, end.Value, along);
    }

    private static float Reach(float weight) => weight > 0 ? Math.Min(weight, 1) : UsualWeight;

    // With handles at thirds, time runs evenly along the segment. With any others it has to be searched for.
    private static float ParameterAt(float time, float startHandle, float endHandle)
    {
        float low = 0;
        float high = 1;
        for (int bisection = 0; bisection < Bisections; bisection++)
        {
            float middle = (low + high) / 2;
            (low, high) = Bezier(0, startHandle, endHandle, 1, middle) < time ? (middle, high) : (low, middle);
        }

        return (low + high) / 2;
    }

    /// <summary>The cubic Bezier polynomial of four values.</summary>
    public static float Bezier(float start, float startHandle, float endHandle, float end, float along)
    {
        float left = 1 - along;
        return left * left * (left * start + 3 * along * startHandle) + along * along * (3 * left * endHandle + along * end);
    }
}
