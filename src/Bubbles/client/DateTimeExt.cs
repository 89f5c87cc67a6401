namespace Bubbles.GameClient;

/// <summary>
/// The module clock: seconds from 1970-01-01 08:00:00 on the local wall clock, so it equals
/// Unix time only in UTC+8. Lives, timers, sign-in and the wheel count in it; do not mix it
/// with the Unix clock of <see cref="SUtility"/>.
/// </summary>
public static class DateTimeExt
{
    static readonly DateTime Base = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The local date and time of the engine's wall clock.</summary>
    public static DateTime LocalNow() => Engine.Current.WallClock.LocalNow().DateTime;

    public static long Now() => ToTimeStamp(LocalNow());

    public static long ToTimeStamp(DateTime local) => (local.Ticks - Base.Ticks) / TimeSpan.TicksPerSecond;

    public static DateTime ToDateTime(long stamp) => Base.AddSeconds(stamp);

    /// <summary>Monday 1 … Sunday 7.</summary>
    public static int GetDayOfWeek(DateTime date) => date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;

    /// <summary>The stamp of 00:00:00 of the stamp's day.</summary>
    public static long GetDayStart(long stamp) => ToTimeStamp(ToDateTime(stamp).Date);
}
