namespace Kiv;

/// <summary>Dates and durations counted from 1970. No time zone is applied but the hours that a caller passes.</summary>
public static class DatetimeHelper
{
    private static readonly DateTime s_epoch = new(1970, 1, 1);

    public static DateTime GetDateTime(double unixTimeStamp) => s_epoch.AddSeconds(unixTimeStamp);

    public static DateTime GetDateTimeByUtcSeconds(double unixTimeStamp, int zone) => GetDateTime(unixTimeStamp).AddHours(zone);

    public static DateTime GetDateTimeByUtcMilliseconds(double utcTime, int zone) => s_epoch.AddMilliseconds(utcTime).AddHours(zone);

    public static double GetUtcSeconds() => GetUtcSeconds(App.UtcNow);

    public static double GetUtcSeconds(DateTime date) => (date - s_epoch).TotalSeconds;

    public static double GetUtcMilliseconds() => GetUtcMilliseconds(App.UtcNow);

    public static double GetUtcMilliseconds(DateTime date) => (date - s_epoch).TotalMilliseconds;

    public static int GetUtcDay() => GetDeltaDay(s_epoch);

    public static int GetDeltaDay(DateTime origin) => (App.UtcNow - origin).Days;

    /// <summary>The hours component of the time since the origin, not its total hours.</summary>
    public static int GetDeltaHours(DateTime origin) => (App.UtcNow - origin).Hours;

    /// <summary>The minutes component of the time since the origin, not its total minutes.</summary>
    public static int GetDeltaMinutes(DateTime origin) => (App.UtcNow - origin).Minutes;

    public static string HumanizeTimeString(double seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return Unit(span.Days, "天") + Unit(span.Hours, "小时") + Unit(span.Minutes, "分钟") + Unit(span.Seconds, "秒");

        static string Unit(int count, string name) => count == 0 ? "" : count + name;
    }
}
