namespace Bubbles.GameClient;

/// <summary>
/// When a notification fires: <see cref="AddSecond"/> seconds from now when set, otherwise
/// today at <see cref="Hour"/>:<see cref="Minute"/>:<see cref="Second"/> local time (−1 unset:
/// the current hour, minute 0, second 0).
/// </summary>
public sealed record NotificationTime(int Hour = -1, int Minute = -1, int Second = -1, int AddSecond = 0)
{
    public static NotificationTime After(int seconds) => new(AddSecond: seconds);

    public static NotificationTime Daily(int hour, int minute = 0, int second = 0) => new(hour, minute, second);

    /// <summary>The local date and time this stands for, given the local time now.</summary>
    public DateTime ToDateTime(DateTime localNow)
    {
        if (AddSecond != 0) return localNow.AddSeconds(AddSecond);
        return localNow.Date.Add(new TimeSpan(
            Hour == -1 ? localNow.Hour : Hour,
            Minute == -1 ? 0 : Minute,
            Second == -1 ? 0 : Second));
    }
}

/// <summary>One notification; equal when title, message and time are.</summary>
public sealed record NotificationInfo(string Title, string Message, NotificationTime Time);
