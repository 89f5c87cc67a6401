/*
 * Checks the daily sign-in through the module, its dialog and the map board. The tests set
 * LastSignTime and DayNum on the module, which together decide whether today can be collected and
 * which day's prize comes next. They then press the dialog's buttons, run frames and compare gems,
 * day number, tip and red mark. The constructor shows the map first, and the expected totals build
 * on the 20 gems the fixture's game starts with.
 */
using Bubbles.GameClient;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

public sealed class DailySignTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    // The map takes over from the loading board, as after the title screen.
    public DailySignTests()
    {
        LevelBoard.show();
        fx.Frames(2);
    }

    DailySignModule Sign => fx.Sign;

    /// <summary>
    /// Writing the two fields directly does not update the red mark, so CheckNotify has to follow
    /// to bring it into line with them.
    /// </summary>
    void NeverSigned()
    {
        Sign.LastSignTime = 0;
        Sign.DayNum = 0;
        Sign.CheckNotify();
    }

    /// <summary>
    /// With today starting at T, 60 gives T-60, the last minute of yesterday, so the run continues.
    /// 86400+60 falls on the day before yesterday and is a break. A sign-in dated five days ahead
    /// still counts as collected, so a clock set back opens no extra day. The null row stores 0,
    /// meaning never signed.
    /// </summary>
    [Theory]
    // Seconds of the module clock before today's start (negative: after it), and the status.
    [InlineData(null, DailyStatus.CanGet)]
    [InlineData(-3600L, DailyStatus.AlreadyGet)]
    [InlineData(60L, DailyStatus.CanGet)]
    [InlineData(86400L + 60, DailyStatus.Break)]
    [InlineData(-5 * 86400L, DailyStatus.AlreadyGet)]
    public void The_status_follows_the_last_sign_in(long? beforeToday, DailyStatus status)
    {
        long today = DateTimeExt.GetDayStart(DateTimeExt.Now());
        Sign.LastSignTime = beforeToday is { } s ? today - s : 0;
        Assert.Equal(status, Sign.DailyStatus);
        Sign.CheckNotify();
        Assert.Equal(status != DailyStatus.AlreadyGet, Sign.NotifyMark.IsNotify);
    }

    [Fact]
    public void Seven_days_by_video_pay_each_day_doubled_and_the_eighth_starts_again_at_day_one()
    {
        NeverSigned();
        fx.Ads.VideoReady = true;
        // These are twice the plain prizes 10, 15, 20, 25, 30, 35 and 88; the eighth entry is day
        // one's pay again.
        int[] doubled = [20, 30, 40, 50, 60, 70, 176, 20];
        foreach (int pay in doubled)
        {
            DailySignDialog.Show();
            fx.Frames(2);
            var dialog = DailySignDialog.Ins!;
            Assert.True(dialog.buttons.ActiveSelf);
            int before = fx.Game.Gems;
            fx.Click(dialog.BtnAdsSign);
            fx.Frames(3);
            Assert.Equal(pay, fx.Game.Gems - before);
            Assert.Equal($"You got {pay} gems!", fx.Tip);
            Assert.True(dialog.tip.ActiveSelf);
            Assert.False(Sign.NotifyMark.IsNotify);
            fx.Click(dialog.BtnClose);
            Assert.Null(DailySignDialog.Ins);
            // Moving the clock is followed by isTomorrow, the game's change of day, before the
            // mark is expected to light again. The next round of the loop then finds a new day to
            // collect.
            fx.Fx.Clock.Advance(TimeSpan.FromDays(1));
            fx.Game.isTomorrow();
            Assert.True(Sign.NotifyMark.IsNotify);
        }
        // The eighth sign-in counts as day 1 of a new round, not as day 8.
        Assert.Equal(1, Sign.DayNum);
    }

    [Fact]
    public void After_day_7_the_same_day_shows_seven_ticks_and_the_note()
    {
        // Six days done and the last one exactly 24 hours ago make today day 7, whose plain prize
        // is 88.
        Sign.DayNum = 6;
        Sign.LastSignTime = DateTimeExt.Now() - 86400;
        Assert.True(Sign.Sign(false));
        Assert.Equal(20 + 88, fx.Game.Gems);
        DailySignDialog.Show();
        fx.Frames(2);
        var dialog = DailySignDialog.Ins!;
        Assert.All(dialog.days, d => Assert.True(d.goSigned.ActiveSelf));
        Assert.Equal((false, true), (dialog.buttons.ActiveSelf, dialog.tip.ActiveSelf));
    }

    [Fact]
    public void Missing_two_days_after_day_3_is_a_break_that_goes_on_with_day_4()
    {
        // DayNum counts the days already collected, so 3 makes index 3, the fourth day, today's
        // entry. A break does not send the player back to day one: the plain prize of 25 takes 20
        // gems to 45.
        Sign.DayNum = 3;
        Sign.LastSignTime = DateTimeExt.Now() - 3 * 86400;
        Assert.Equal(DailyStatus.Break, Sign.DailyStatus);
        DailySignDialog.Show();
        fx.Frames(2);
        var dialog = DailySignDialog.Ins!;
        Assert.Same(dialog.days[3], dialog.Today);
        Assert.True(dialog.days[3].todayBg.ActiveSelf);
        Assert.Equal("+25", dialog.days[3].amount.Text);
        fx.Click(dialog.BtnSign);
        Assert.Equal((45, 4), (fx.Game.Gems, Sign.DayNum));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_collection_the_same_day_pays_nothing(bool plainFirst)
    {
        NeverSigned();
        // A scripted video stays open until Decide is called, which leaves room for a second press
        // while it plays.
        fx.Ads.Scripted = true;
        fx.Ads.MakeReady();
        DailySignDialog.Show();
        fx.Frames(2);
        var dialog = DailySignDialog.Ins!;
        fx.Click(dialog.BtnAdsSign);
        Assert.True(fx.Ads.VideoPlaying);
        // While its video plays the dialog holds: its close button and the back key do nothing.
        dialog.BtnClose.Back();
        Assert.NotNull(DailySignDialog.Ins);
        if (plainFirst) dialog.Sign();
        else dialog.AdsSign();
        fx.Ads.Decide(VideoEnd.Watch);
        fx.Frames(3);
        // Day one doubled pays 20 once. Had the plain press been taken during the video, the total
        // would be 30 and not 40.
        Assert.Equal((20 + 20, 1), (fx.Game.Gems, Sign.DayNum));
        // A video that ends after the day was collected pays nothing either.
        Sign.LastSignTime = DateTimeExt.Now();
        Assert.False(Sign.Sign(true));
        Assert.Equal(40, fx.Game.Gems);
    }

    [Fact]
    public void A_skipped_video_signs_nothing_and_the_dialog_keeps_its_buttons()
    {
        NeverSigned();
        fx.Ads.VideoReady = true;
        // A skipped video must leave the day open, so gems stay at 20, DayNum at 0 and the buttons
        // stay visible for another try.
        fx.Ads.HeadlessVideo = VideoEnd.Skip;
        DailySignDialog.Show();
        fx.Frames(2);
        fx.Click(DailySignDialog.Ins!.BtnAdsSign);
        fx.Frames(3);
        Assert.Equal((20, 0, true), (fx.Game.Gems, Sign.DayNum, DailySignDialog.Ins!.buttons.ActiveSelf));
    }

    [Fact]
    public void The_map_opens_the_sign_in_by_itself_while_today_is_open_and_its_member_is_saved()
    {
        NeverSigned();
        LevelBoard.show();
        fx.Frames(2);
        Assert.NotNull(DailySignDialog.Ins);
        Assert.True(Sign.HasShowDailySign);
        Assert.True(LevelBoard.Ins!.redPointSign.Dot!.ActiveSelf);
        fx.Click(DailySignDialog.Ins!.BtnSign);
        Assert.False(LevelBoard.Ins!.redPointSign.Dot!.ActiveSelf);
        // The save is read right after the click. The module's DayNum is stored under the key
        // SignDayNum, and the plain button pays 10, so the saved gems are 30.
        var saved = fx.Fx.ReadSave()["DailySign"];
        Assert.Equal((Sign.LastSignTime, 1), (saved["LastSignTime"].OptLong(), saved["SignDayNum"].OptInt()));
        Assert.Equal(30, fx.Fx.ReadSave()["Game"]["Gems"].OptInt());
    }
}
