using System.Numerics;

namespace Bubbles.GameClient;

/// <summary>The Unix clock (true seconds since 1970-01-01 UTC) and small text and pointer helpers.</summary>
public static class SUtility
{
    static IWallClock Clock => Engine.Current.WallClock;

    public static long Stamp_NowDateTime() => Clock.UnixSeconds();

    /// <summary>A local date and time of the wall clock's zone as Unix seconds.</summary>
    public static long DateTimeToStamp(DateTime local)
    {
        var zone = Clock.Zone;
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A time skipped by a daylight-saving jump has no instant; take the one an hour later.
        if (zone.IsInvalidTime(unspecified)) unspecified = unspecified.AddHours(1);
        return new DateTimeOffset(unspecified, zone.GetUtcOffset(unspecified)).ToUnixTimeSeconds();
    }

    /// <summary>Unix seconds of 23:59:59 of the date's day.</summary>
    public static long ZeroStamp(DateTime local) => DateTimeToStamp(local.Date.AddSeconds(86399));

    /// <summary>Unix seconds of 00:00:00 today, local time.</summary>
    public static long TodayStartStamp() => DateTimeToStamp(DateTimeExt.LocalNow().Date);

    /// <summary>"mm:ss" below an hour, else "hh:mm:ss" with unbounded hours; empty for 0; fractions dropped.</summary>
    public static string Kit_NumToTime(float seconds)
    {
        if (seconds == 0) return "";
        long total = Math.Max(0, (long)seconds);
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        return total < 3600 ? $"{m:00}:{s:00}" : $"{h:00}:{m:00}:{s:00}";
    }

    /// <summary>True when a widget takes the pointer at this window point.</summary>
    public static bool IsPointerOverUI(Vector2 windowPoint) => Engine.Current.Widgets.HitTest(windowPoint) != null;
}
