namespace Kiv;

/// <summary>The Unix time stamp.</summary>
public static class TimeHelper
{
    /// <summary>Milliseconds since 1970 in UTC, to the nearest one.</summary>
    public static long GetTimeStamp() => Convert.ToInt64(DatetimeHelper.GetUtcMilliseconds());
}
