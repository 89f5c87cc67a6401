/*
 * Checks the client's small shared services: events, timers, red-dot marks, time formatting and
 * the two clocks. Event and timer tests start a client, while the mark and formatting tests build
 * their objects directly. The clock tests set the fixture's zone and time first and then read them
 * back through the game's own helpers. Timers advance only while the fixture runs frames, so
 * expected counts follow from the seconds run.
 */
using Bubbles.GameClient;

namespace Bubbles.Tests.Client;

public sealed class EventsTimersMarksTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_throwing_listener_is_logged_and_ends_that_trigger()
    {
        fx.Start();
        var evt = new ClientEvent();
        var ran = new List<string>();
        ClientEventListener first = (_, args) => ran.Add("first " + args[0]);
        evt.Register(first);
        evt.Register((_, _) => throw new InvalidOperationException("boom"));
        evt.Register((_, _) => ran.Add("third"));
        evt.Trigger(1);
        // The second listener throws, so the third is never reached; the exception goes to the log
        // and does not leave Trigger.
        Assert.Equal(["first 1"], ran);
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));

        evt.RemoveAll();
        evt.Register(first);
        evt.Register(first);
        // Registering the same listener twice keeps two entries and Remove takes away one, so the
        // next trigger runs it once.
        evt.Remove(first);
        evt.Trigger(2);
        Assert.Equal(["first 1", "first 2"], ran);
    }

    [Fact]
    public void Interval_timers_of_equal_length_share_an_entry_and_dated_timers_run_once_when_due()
    {
        var timer = fx.Start().Timer;
        int baseline = timer.UpdateTimerCount;   // the client's autosave and the day check
        int a = 0, b = 0, dated = 0;
        // Kept in variables because removal has to be given the same delegate that was added.
        Action countA = () => a++, countB = () => b++;
        timer.AddUpdateTimer(3.0f, countA);
        timer.AddUpdateTimer(3.0f, countB);
        Assert.Equal(baseline + 1, timer.UpdateTimerCount);
        // Already ten seconds overdue, so it runs as soon as timers are checked, and not again in
        // the later run.
        timer.AddTimer(DateTimeExt.Now() - 10, () => dated++);
        fx.Run(4f);
        Assert.Equal((1, 1, 1), (a, b, dated));

        timer.RemoveUpdateTimer(3.0f, countA);
        // Eight seconds have now passed in total, so the remaining callback has fired at about 3
        // and 6 seconds. The shared entry lives on until its last callback is removed.
        fx.Run(4f);
        Assert.Equal((1, 2, 1), (a, b, dated));
        timer.RemoveUpdateTimer(3.0f, countB);
        Assert.Equal(baseline, timer.UpdateTimerCount);
    }

    [Fact]
    public void Red_dot_counts_propagate_to_parents_and_go_dark_with_the_last_child()
    {
        var root = new NotifyMark();
        var menu = new NotifyMark();
        var sign = new NotifyMark();
        var wheel = new NotifyMark();
        // Two leaves under one menu under the root, so a change has to climb two levels to reach
        // the widget bound to the root.
        menu.SetParentNotify(root);
        sign.SetParentNotify(menu);
        wheel.SetParentNotify(menu);

        var dot = new Entity("Dot");
        var widget = new Entity("RedPoint").Add(new CommonRedPoint { Dot = dot });
        widget.SetData(root);
        Assert.False(dot.ActiveSelf);

        sign.ChangeNotify(true);
        wheel.ChangeNotify(true);
        Assert.True(root && menu && dot.ActiveSelf);
        Assert.Equal(2, menu.SubNotifyCount);
        // One child is still lit, so the menu's count falls from 2 to 1 and the marks above stay
        // on.
        sign.ChangeNotify(false);
        Assert.True(root && dot.ActiveSelf);
        wheel.ChangeNotify(false);
        Assert.False(root || menu || dot.ActiveSelf);
        // A mark converts to bool, and a null one reads as dark instead of throwing.
        Assert.False((NotifyMark?)null);
    }

    /// <summary>
    /// Zero gives an empty text, fractions are cut off and not rounded, and hours appear from 3600
    /// seconds on. Hours do not roll over into days, so 90000 seconds read 25:00:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(59.9f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90000f, "25:00:00")]
    public void Kit_NumToTime_formats_minutes_or_hours(float seconds, string expected)
        => Assert.Equal(expected, SUtility.Kit_NumToTime(seconds));

    /// <summary>
    /// The range runs from 0 to 7 * 86400 - 1 = 604799. The zone lies five hours behind UTC to
    /// expose a count made in UTC: the Sunday case is already Monday 04:59:59 there and would give
    /// 17999.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T00:00:05", 5)]           // a Monday
    [InlineData("2025-03-16T23:59:59", 604799)]      // the Sunday after
    [InlineData("2025-03-12T12:00:00", 2 * 86400 + 12 * 3600)]
    public void Week_ticks_count_from_Monday_midnight_local(string local, int expected)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");
        fx.Clock.Zone = zone;
        fx.Clock.UtcNow = new DateTimeOffset(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(-5));
        var system = new SystemModule();
        Assert.Equal(expected, system.TicksSiceWeek);
        Assert.Equal(system.NowTimeStamp - expected, system.WeekStart);
    }

    /// <summary>
    /// The module clock reads the local wall time as if it were UTC+8, so it differs from Unix time
    /// by (zone - 8) * 3600 seconds. At UTC-5 that is -13 * 3600 = -46800.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(0, -8 * 3600)]
    [InlineData(-5, -13 * 3600)]
    public void Module_clock_equals_Unix_time_in_UTC_plus_8_only(int zoneHours, long moduleMinusUnix)
    {
        fx.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromHours(zoneHours), "z", "z");
        Assert.Equal(moduleMinusUnix, DateTimeExt.Now() - SUtility.Stamp_NowDateTime());
    }
}
