using System.Diagnostics;

namespace Kiv.Bench;

/// <summary>Times an action, and counts what it allocates, once the runtime has optimised it.</summary>
internal static class Measure
{
    private const int Samples = 31;
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(0.7);

    /// <summary>The median time of one call, from batches long enough for the clock to resolve.</summary>
    public static double Milliseconds(Action action)
    {
        int batch = Math.Max(1, WarmUp(action) / 100);
        var samples = new double[Samples];
        for (int sample = 0; sample < Samples; sample++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int call = 0; call < batch; call++)
            {
                action();
            }

            samples[sample] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / batch;
        }

        return Median(samples);
    }

    /// <summary>The time of a single cold call, for work too long or too stateful to repeat.</summary>
    public static double SecondsOnce(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    public static double BytesPerCall(Action action, int calls = 200)
    {
        WarmUp(action);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int call = 0; call < calls; call++)
        {
            action();
        }

        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    public static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    private static int WarmUp(Action action)
    {
        int calls = 0;
        for (long start = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(start) < s_warmUp; calls++)
        {
            action();
        }

        return calls;
    }
}
