namespace Kiv.Tests;

/// <summary>A calendar that stands still, in a zone without an offset.</summary>
internal sealed class FixedCalendar(DateTime utcNow) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(utcNow, TimeSpan.Zero);
}
