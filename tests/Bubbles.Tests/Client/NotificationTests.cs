/*
 * Follows reminders from the client's NotificationModule through DesktopNativeHost into the
 * DesktopReminders file and on to the display. Losing window focus schedules them and regaining it
 * clears them; while the game waits, frames fire those whose time has come. The fixture's clock
 * starts at 21:00 UTC and moves only when a test advances it, so expected times can be computed
 * exactly. RecordingDisplay collects what would be shown, and Scheduled reads the file afresh to
 * see what is still waiting.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Client;

public sealed class NotificationTests : IDisposable
{
    // 21:00 local: both daily times have passed today.
    static readonly DateTimeOffset Evening = new(2025, 3, 12, 21, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Midnight of the same date as Evening; the expected daily times are counted from here.
    /// </summary>
    static readonly long Today = new DateTimeOffset(2025, 3, 12, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    const long Hour = 3_600_000, Day = 24 * Hour;

    readonly ClientFixture fx = new(Evening, TimeZoneInfo.Utc);
    readonly RecordingDisplay display = new();

    /// <summary>
    /// Runs before the test body, so the host is in place when fx.Start creates the client.
    /// </summary>
    public NotificationTests() => NativeModule.Host = new DesktopNativeHost(display);
    public void Dispose() => fx.Dispose();

    sealed class RecordingDisplay : INotificationDisplay
    {
        public readonly List<string> Shown = new();
        public void Show(string title, string message) => Shown.Add(title + ": " + message);
    }

    JArray Scheduled() => JArray.OptParse(File.ReadAllText(Path.Combine(fx.DataDir, DesktopReminders.FileName)));

    /// <summary>
    /// Joins title, handed-over time, daily flag and next firing into one text, so a whole reminder
    /// is compared at once.
    /// </summary>
    static string Entry(JToken r) => $"{r["title"].OptString()}|{r["time"].OptLong()}|{r["repeatDay"].OptBool()}|{r["next"].OptLong()}";

    /// <summary>
    /// The focus change alone does nothing visible here; the frame after it lets the client notice
    /// and schedule or clean up.
    /// </summary>
    void Background(bool away)
    {
        fx.Host.Window.Focused = !away;
        fx.Host.Frame();
    }

    [Fact]
    public void Full_lives_in_the_background_schedule_only_the_two_daily_reminders_as_todays_times_and_the_return_cleans_them()
    {
        var client = fx.Start();
        Background(true);
        string noon = LString.NotificationModule_4.ToLocalized(), evening = LString.NotificationModule_5.ToLocalized();
        string[] daily =
        [
            // Handed over in milliseconds as today's times; the host's next firing is tomorrow's.
            $"{noon}|{Today + 12 * Hour}|True|{Today + Day + 12 * Hour}",
            $"{evening}|{Today + 20 * Hour}|True|{Today + Day + 20 * Hour}",
        ];
        Assert.Equal(daily, Scheduled().Select(Entry));

        Background(false);
        Assert.Empty(Scheduled());

        // Again, and with the list readied twice: still each daily reminder once.
        client.Notification.Ready();
        Assert.Equal(2, client.Notification.RepeatDayMessage.Count);
        Background(true);
        // The list is registered a second time on top of what losing focus has scheduled, and must
        // still not produce doubles.
        client.Notification.Register();
        Assert.Equal(daily, Scheduled().Select(Entry));
    }

    [Fact]
    public void With_lives_missing_the_background_also_schedules_lives_full_which_fires_once_while_the_game_waits()
    {
        var client = fx.Start();
        client.Game.Stamina.ChangeValue(-2, true);
        int untilFull = client.Game.Stamina.RestoreAllTime;
        Assert.Equal(1800, untilFull);
        Background(true);

        string livesFull = LString.NotificationModule_6.ToLocalized();
        // 21:00 plus 1800 seconds is 21:30. This reminder does not repeat, so its next firing
        // equals its time.
        long fullAt = Evening.ToUnixTimeMilliseconds() + untilFull * 1000L;
        Assert.Equal($"{livesFull}|{fullAt}|False|{fullAt}", Scheduled().Select(Entry).First());
        Assert.Equal(3, Scheduled().Count);

        // Stops one second short of 21:30 to show that nothing fires early.
        fx.Clock.Advance(TimeSpan.FromSeconds(untilFull - 1));
        fx.Host.Frame();
        Assert.Empty(display.Shown);
        fx.Clock.Advance(TimeSpan.FromSeconds(1));
        fx.Host.Frames(2);
        Assert.Equal([livesFull + ": " + LString.NotificationModule_3.ToLocalized()], display.Shown);
        // Once fired, the reminder is gone from the file, leaving the two daily ones.
        Assert.Equal(2, Scheduled().Count);

        // The next noon shows the daily reminder, which then waits for the noon after.
        fx.Clock.Advance(TimeSpan.FromHours(15));
        fx.Host.Frame();
        Assert.Equal(2, display.Shown.Count);
        Assert.StartsWith(LString.NotificationModule_4.ToLocalized() + ": ", display.Shown[1]);
        // The noon that fired was Today + 1 day + 12 hours, so the entry moves on by one day to
        // Today + 2 days + 12 hours.
        Assert.Contains(Scheduled(), r => r["next"].OptLong() == Today + 2 * Day + 12 * Hour);
    }

    [Fact]
    public void Reminders_survive_a_restart_of_the_host_and_a_damaged_file_reads_as_none()
    {
        var reminders = new DesktopReminders();
        reminders.Add("t", "m", 5000, repeatDay: false, now: 1000);
        // A new instance has only the file to read from, so equality shows that Add wrote it. As
        // 5000 lies after now (1000), the next firing is 5000 itself.
        Assert.Equal([new DesktopReminders.Reminder("t", "m", 5000, false, 5000)], new DesktopReminders().All);

        File.WriteAllText(Path.Combine(fx.DataDir, DesktopReminders.FileName), "{not a list");
        Assert.Empty(new DesktopReminders().All);
    }

    /// <summary>
    /// Starting from 21:00:00, After(90) gives 21:01:30. A minute alone keeps the current hour, and
    /// an hour alone sets the unnamed parts to zero. Noon and 07:00:05 have passed already but stay
    /// on today's date; moving them to tomorrow is left to the host.
    /// </summary>
    public static TheoryData<NotificationTime, string> Times => new()
    {
        { NotificationTime.After(90), "2025-03-12 21:01:30" },
        { NotificationTime.Daily(12), "2025-03-12 12:00:00" },
        { new NotificationTime(Minute: 15), "2025-03-12 21:15:00" },
        { new NotificationTime(Hour: 7, Second: 5), "2025-03-12 07:00:05" },
    };

    [Theory, MemberData(nameof(Times))]
    public void Notification_times_are_now_plus_the_seconds_or_todays_clock_time(NotificationTime time, string expected)
    {
        fx.Start();
        var local = DateTimeOffset.FromUnixTimeMilliseconds(NotificationModule.UnixMilliseconds(time));
        // The value converts back with a zero offset, which matches the fixture's UTC zone, so the
        // clock time can be compared as text.
        Assert.Equal(expected, local.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }
}
