/*
 * Plays the daily code scans of ScanModule against a DesktopNativeHost whose answer the tests
 * choose. Scan asks the host and returns; the reward, the tip and the count come with the answer
 * some frames later, so ScanAndWait runs frames before anything is checked. NextDay moves the
 * fixture's clock, which renews the day's five scans. The client, its host and the list of tips
 * are shared by the steps of one test.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;

namespace Bubbles.Tests.Client;

public sealed class ScanTests : IDisposable
{
    readonly ClientFixture fx = new();
    readonly DesktopNativeHost host = new(scanAnswer: "https://bubbles.invalid/code/1");
    readonly List<string> tips = new();
    readonly GameClient.Client client;

    public ScanTests()
    {
        // The host goes in before the client starts, and the tips are hooked up during the start
        // so that none is missed.
        NativeModule.Host = host;
        client = fx.Start(c => c.ShowTip = tips.Add);
    }

    public void Dispose() => fx.Dispose();

    ScanModule Scan => client.Scan;
    GameModule Game => client.Game;

    void ScanAndWait()
    {
        Scan.Scan();
        fx.Host.Frames(3);
    }

    void NextDay()
    {
        fx.Clock.Advance(TimeSpan.FromDays(1));
        // Moving the clock changes nothing by itself; the client has to run for a while to notice
        // the new day.
        fx.Run(2.5f);
    }

    [Fact]
    public void A_scan_gives_ten_to_nineteen_gems_or_k_of_boost_k_as_the_seed_draws()
    {
        var kinds = new HashSet<string>();
        for (int scan = 0; scan < 40; scan++)
        {
            // A new day before each group of scans, otherwise those beyond the daily limit would
            // be refused and give nothing.
            if (scan % ScanModule.MAX_SCANTIMES == 0) NextDay();
            int gems = Game.Gems;
            int[] boosts = [Game.Prop_AimNum, Game.Prop_ColorBallNum, Game.Prop_ExtraSwitchBallsNum];
            ScanAndWait();
            int[] added = [Game.Prop_AimNum - boosts[0], Game.Prop_ColorBallNum - boosts[1], Game.Prop_ExtraSwitchBallsNum - boosts[2]];
            int gained = Game.Gems - gems;
            if (gained != 0)
            {
                Assert.InRange(gained, ScanModule.MinGems, ScanModule.MaxGems);
                Assert.Equal([0, 0, 0], added);
                Assert.Equal(LString.UI_SCAN_GETCOINS.ToLocalized(gained), tips[^1]);
                kinds.Add("gems");
            }
            else
            {
                // Boost numbers count from 1: added [0, 2, 0] has its first change at index 1, so
                // k is 2 and the gain must be 2. If nothing changed at all, k is 0 and the index
                // -1 below throws, which fails the test.
                int k = Array.FindIndex(added, n => n != 0) + 1;
                Assert.Equal(k, added[k - 1]);
                // The sum shows that the other two boosts stayed as they were.
                Assert.Equal(k, added.Sum());
                Assert.Equal(LString.UI_SCAN_GETGAMEPROPS.ToLocalized(k, ("Props_" + k).ToLocalized()), tips[^1]);
                kinds.Add("boost " + k);
            }
        }
        // A set has no fixed order, hence the sorting. All four kinds must turn up within the 40
        // scans.
        Assert.Equal(["boost 1", "boost 2", "boost 3", "gems"], kinds.Order());
    }

    [Fact]
    public void The_fifth_scan_puts_out_the_dot_the_sixth_says_no_scans_left_and_the_next_day_gives_five_again()
    {
        Assert.True(Scan.NotifyMark);
        for (int i = 0; i < 5; i++) ScanAndWait();
        Assert.False(Scan.NotifyMark);
        Assert.Equal(fx.Clock.UtcNow.ToUnixTimeSeconds(), Scan.LastScanTime);

        int tipsBefore = tips.Count;
        ScanAndWait();
        // The refused sixth scan is not counted, and its only trace is the one tip checked next.
        Assert.Equal(5, Scan.TodayScanTimes);
        Assert.Equal([LString.UI_SCAN_NOTIMES.ToLocalized()], tips.Skip(tipsBefore));
        Assert.Equal("{\"TodayScanTimes\":5,\"LastScanTime\":" + Scan.LastScanTime + "}", fx.ReadSave()["ModScan"].ToString());

        NextDay();
        // The count is back to 0 before any new scan, so the change of day resets it and not the
        // next press.
        Assert.Equal(0, Scan.TodayScanTimes);
        Assert.True(Scan.NotifyMark);
        ScanAndWait();
        Assert.Equal(1, Scan.TodayScanTimes);
    }

    [Fact]
    public void Nothing_read_gives_nothing_and_a_second_press_while_the_camera_is_open_does_nothing()
    {
        host.ScanAnswer = null;
        int gems = Game.Gems;
        ScanAndWait();
        // IsScanning must be false again after an empty answer, or the scan below could not begin.
        Assert.Equal((0, gems, false), (Scan.TodayScanTimes, Game.Gems, Scan.IsScanning));
        Assert.Empty(tips);

        host.ScanAnswer = "code";
        Scan.Scan();
        // No frame has run since the first press, so that scan is still open and this one must be
        // ignored: one count and one tip.
        Scan.Scan();
        fx.Host.Frames(3);
        Assert.Equal(1, Scan.TodayScanTimes);
        Assert.Single(tips);
    }

    [Fact]
    public void The_days_scans_come_back_with_the_save()
    {
        ScanAndWait();
        ScanAndWait();
        var restarted = fx.Restart();
        Assert.Equal(2, restarted.Scan.TodayScanTimes);
        Assert.True(restarted.Scan.NotifyMark);
    }
}
