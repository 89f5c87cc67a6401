namespace Bubbles.Platform.Core;

/// <summary>The calendar clock and the time zone days are counted in. Tests swap in a <see cref="ManualWallClock"/>.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
    TimeZoneInfo Zone { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
    public TimeZoneInfo Zone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to, in a chosen zone; lets tests cross midnight.</summary>
public sealed class ManualWallClock : IWallClock
{
    public DateTimeOffset UtcNow { get; set; }
    public TimeZoneInfo Zone { get; set; }

    public ManualWallClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        UtcNow = start.ToUniversalTime();
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    public void Advance(TimeSpan by) => UtcNow += by;
}

public static class WallClockExtensions
{
    public static DateTimeOffset LocalNow(this IWallClock clock) => TimeZoneInfo.ConvertTime(clock.UtcNow, clock.Zone);
    public static long UnixSeconds(this IWallClock clock) => clock.UtcNow.ToUnixTimeSeconds();
}
