/*
 * Checks the lucky wheel in two classes: one calls the module's static draw and prize arithmetic
 * directly, the other spins the wheel through its dialogs. The second fixes the module's seed and
 * replays the same random sequence beside it, so a test knows in advance which sector a spin will
 * hit. From that sector it works out the expected prize, spin count and resting angle. The seed is
 * static, so it is put back on disposal.
 */
using Bubbles.GameClient;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

public sealed class LuckyTurnDrawTests
{
    /// <summary>
    /// The shares add up in sector order to 35, 50, 60, 85, 95 and 100, and a draw belongs to the
    /// first sector whose running total exceeds it. So 34 is still sector 0, 35 opens sector 1, and
    /// 94 is the last draw of sector 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(34, 0)]
    [InlineData(35, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(94, 4)]
    [InlineData(99, 5)]
    public void A_draw_lands_on_the_sector_whose_share_holds_it(int r, int sector)
    {
        Assert.Equal(100, LuckyTurnModule.Items.Sum(i => i.probability));
        Assert.Equal(sector, LuckyTurnModule.GetRandomValue(r, LuckyTurnModule.Items));
    }

    /// <summary>
    /// The two shares end at 95, so a draw of 95 lies past both and gives -1. Callers that index
    /// with the result therefore rely on the shares adding up to 100.
    /// </summary>
    [Fact]
    public void Chances_short_of_100_can_draw_nothing()
        => Assert.Equal(-1, LuckyTurnModule.GetRandomValue(95, [new(LuckyTurnItemType.CoinX15, 50), new(LuckyTurnItemType.CoinX99, 45)]));

    [Fact]
    public void A_hundred_thousand_seeded_draws_each_land_within_a_point_of_their_sector_s_chance()
    {
        // The fixed seed makes the counts the same on each run. The margin is wide as well: for a
        // 35% share over 100,000 draws the standard deviation is about 0.15 points, against the
        // one point allowed.
        var random = new GameRandom(12345);
        var counts = new int[LuckyTurnModule.Items.Count];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[LuckyTurnModule.GetRandomValue(LuckyTurnModule.Draw100(random), LuckyTurnModule.Items)]++;
        for (int i = 0; i < counts.Length; i++)
            Assert.InRange(counts[i] * 100.0 / draws, LuckyTurnModule.Items[i].probability - 1, LuckyTurnModule.Items[i].probability + 1);
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 15 times 2.5 is 37.5 and pays 37, 99 times 2.5 is
    /// 247.5 and pays 247, and one life times 2.5 pays 2.
    /// </summary>
    [Theory]
    // multiplier: CoinX15, CoinX99, StaminaX2, StaminaX1
    [InlineData(1.0f, 15, 99, 2, 1)]
    [InlineData(2.5f, 37, 247, 5, 2)]
    [InlineData(3.0f, 45, 297, 6, 3)]
    public void Prizes_scale_with_the_multiplier_and_truncate(float m, int coin15, int coin99, int lives2, int lives1)
    {
        Assert.Equal((coin15, coin99, lives2, lives1), (LuckyTurnModule.PrizeAmount(LuckyTurnItemType.CoinX15, m),
            LuckyTurnModule.PrizeAmount(LuckyTurnItemType.CoinX99, m), LuckyTurnModule.PrizeAmount(LuckyTurnItemType.StaminaX2, m),
            LuckyTurnModule.PrizeAmount(LuckyTurnItemType.StaminaX1, m)));
    }
}

public sealed class LuckyTurnTests : IDisposable
{
    const ulong Seed = 7;
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the static
    /// seed.
    /// </summary>
    readonly ulong? previousSeed = LuckyTurnModule.FixedSeed;
    readonly MapFixture fx;

    public LuckyTurnTests()
    {
        // The seed must be set before the fixture builds the game, so that the module's first draw
        // is also the first draw of Sectors.
        LuckyTurnModule.FixedSeed = Seed;
        fx = new MapFixture();
        LevelBoard.show();
        fx.Frames(2);
    }

    public void Dispose()
    {
        fx.Dispose();
        LuckyTurnModule.FixedSeed = previousSeed;
    }

    LuckyTurnModule Turn => fx.Turn;

    // The sectors the module's seeded draws will land on, in order.
    static IEnumerable<int> Sectors()
    {
        // Each enumeration starts again from the seed and takes one draw per sector, so it matches
        // the module only from its first spin and while a spin uses one draw. The sequence has no
        // end; callers must stop it themselves.
        var random = new GameRandom(Seed);
        while (true) yield return LuckyTurnModule.GetRandomValue(LuckyTurnModule.Draw100(random), LuckyTurnModule.Items);
    }

    LuckyTurnDialog Open()
    {
        LuckyTurnDialog.Show();
        fx.Frames(2);
        return LuckyTurnDialog.Ins!;
    }

    [Fact]
    public void A_watched_video_pays_the_drawn_prize_at_once_resets_the_multiplier_and_the_wheel_then_shows_it()
    {
        fx.Ads.VideoReady = true;
        Turn.UpgradeTimes = 2.5f;
        var dialog = Open();
        int sector = Sectors().First();
        var type = LuckyTurnModule.Items[sector].type;
        // Taken before the click because the prize is paid as soon as the video ends, not when the
        // wheel stops.
        int gems = fx.Game.Gems, lives = fx.Game.Stamina.NowValue;
        fx.Click(dialog.BtnAds);
        fx.Frames(2);
        // The multiplier is given as a literal, since the spin has already set UpgradeTimes back
        // to 1.0 by now.
        int amount = LuckyTurnModule.PrizeAmount(type, 2.5f);
        bool isGems = type is LuckyTurnItemType.CoinX15 or LuckyTurnItemType.CoinX99;
        bool isLives = type is LuckyTurnItemType.StaminaX1 or LuckyTurnItemType.StaminaX2;
        Assert.Equal((gems + (isGems ? amount : 0), lives + (isLives ? amount : 0)), (fx.Game.Gems, fx.Game.Stamina.NowValue));
        Assert.Equal(1.0f, Turn.UpgradeTimes);
        // A free-spin sector uses up none of the day's spins, so the count stays at 0 there and
        // becomes 1 for any other prize.
        Assert.Equal(type is LuckyTurnItemType.FreeAgain_1 or LuckyTurnItemType.FreeAgain_2 ? 0 : 1, Turn.TodayTurnTimes);
        Assert.Equal("x1.0", dialog.txtUpgradeTimes.Text);
        var saved = fx.Fx.ReadSave()["LuckyTurn"];
        Assert.Equal((Turn.TodayTurnTimes, 1.0f), (saved["TodayTurnTimes"].OptInt(), saved["UpgradeTimes"].OptFloat()));

        // While it turns the dialog holds; then it rests on the drawn sector.
        Assert.True(dialog.IsSpinning);
        dialog.BtnClose.Back();
        fx.Click(dialog.BtnUpgradeLevel);
        Assert.Null(LuckyTurnUpgradeDialog.Ins);
        Assert.NotNull(LuckyTurnDialog.Ins);
        // Waits a little longer than the longest rotation, so the wheel is at rest whichever
        // sector was drawn.
        fx.Host.Seconds(LuckyTurnDialog.maxLerpRotationTime + 0.2f);
        Assert.False(dialog.IsSpinning);
        Assert.Equal(dialog._sectorsAngles[sector], dialog.Angle, 0.01f);
    }

    [Fact]
    public void Three_spins_a_day_a_free_spin_gives_one_back_and_the_next_day_resets_them()
    {
        fx.Ads.VideoReady = true;
        var dialog = Open();
        int expectedTurns = 0, spins = 0;
        // Steps through the predicted sectors alongside the real spins. A free spin adds to spins
        // but not to expectedTurns, so the loop can run more than three times before SpinsLeft
        // reaches 0. The sector fetched just before the break is never spun.
        foreach (int sector in Sectors())
        {
            if (Turn.SpinsLeft == 0) break;
            fx.Click(dialog.BtnAds);
            fx.Frames(2);
            fx.Host.Seconds(LuckyTurnDialog.maxLerpRotationTime + 0.2f);
            bool free = LuckyTurnModule.Items[sector].type is LuckyTurnItemType.FreeAgain_1 or LuckyTurnItemType.FreeAgain_2;
            if (!free) expectedTurns++;
            spins++;
            Assert.Equal(expectedTurns, Turn.TodayTurnTimes);
        }
        Assert.True(spins >= 3);
        Assert.Equal(3, Turn.TodayTurnTimes);
        // With the three spins used, a further press only shows the tip, and the red mark stays
        // off.
        fx.Click(dialog.BtnAds);
        Assert.Equal("No spins left today, come back tomorrow", fx.Tip);
        fx.Frames(3);
        Assert.False(Turn.NotifyMark.IsNotify);

        // Midnight with the dialog open: the count shows three spins again within a frame.
        fx.Fx.Clock.Advance(TimeSpan.FromDays(1));
        // Unlike the spins above, nothing is pressed here: the open dialog must notice the new day
        // by itself.
        fx.Frames(1);
        Assert.Equal((0, "Spins left today: 3/3"), (Turn.TodayTurnTimes, dialog.txtFreeTimes.Text));
    }

    [Theory]
    [InlineData(VideoEnd.Skip)]
    [InlineData(VideoEnd.Fail)]
    public void A_video_that_is_not_watched_changes_nothing(VideoEnd end)
    {
        fx.Ads.VideoReady = true;
        fx.Ads.HeadlessVideo = end;
        Turn.UpgradeTimes = 1.5f;
        var dialog = Open();
        // The module's saved form serves as a snapshot, so the 1.5 multiplier and the spin count
        // are compared in one go.
        var before = Turn.ToJsonValue()!.ToString();
        fx.Click(dialog.BtnAds);
        fx.Frames(3);
        Assert.Equal(before, Turn.ToJsonValue()!.ToString());
        Assert.Equal(20, fx.Game.Gems);
        Assert.False(dialog.IsSpinning);
    }

    /// <summary>
    /// An upgrade costs 5 gems and raises the multiplier by 0.5, up to 3.0. The tip names the part
    /// above 1, so 3.0 is announced as an extra 2.0x. At the top level the 20 gems are kept.
    /// </summary>
    [Theory]
    [InlineData(4, 1.0f, "Not enough gems", 4, 1.0f)]
    [InlineData(20, 3.0f, "The wheel is already at its highest level", 20, 3.0f)]
    [InlineData(5, 2.5f, "Upgraded! Prizes grow by an extra 2.0x", 0, 3.0f)]
    public void The_upgrade_needs_five_gems_and_stops_at_three(int gems, float times, string tip, int gemsAfter, float timesAfter)
    {
        fx.Game.Gems = gems;
        Turn.UpgradeTimes = times;
        Open();
        LuckyTurnUpgradeDialog.Show();
        fx.Frames(2);
        fx.Click(LuckyTurnUpgradeDialog.Ins!.BtnOK);
        Assert.Equal((tip, gemsAfter, timesAfter), (fx.Tip, fx.Game.Gems, Turn.UpgradeTimes));
        if (gemsAfter < gems) Assert.Equal("x3.0", LuckyTurnDialog.Ins!.txtUpgradeTimes.Text);
    }

    /// <summary>
    /// Each value is repaired separately. 1e9 falls back to 1.0 and -4 to 0, but a count of 9
    /// becomes 3, the day's limit, so a damaged save yields no extra spins, and the valid 2.5
    /// beside it is kept.
    /// </summary>
    [Theory]
    [InlineData("1e9", "-4", 1.0f, 0)]
    [InlineData("2.5", "9", 2.5f, 3)]
    [InlineData("2.5", "2", 2.5f, 2)]
    public void A_saved_multiplier_or_count_no_spin_can_make_starts_the_day_afresh(string times, string turns, float timesAfter, int turnsAfter)
    {
        File.WriteAllText(fx.Fx.SavePath, $$$"""{"LuckyTurn": {"TodayTurnTimes": {{{turns}}}, "UpgradeTimes": {{{times}}} }}""");
        var turn = fx.Fx.Restart().LuckyTurn;
        Assert.Equal((timesAfter, turnsAfter), (turn.UpgradeTimes, turn.TodayTurnTimes));
        // A SaveData.bad copy is expected only when a value had to be corrected; the last row is
        // valid and must leave none.
        Assert.Equal(times != "2.5" || turns != "2", Directory.GetFiles(fx.Fx.DataDir, "SaveData.bad-*").Length > 0);
    }

    [Fact]
    public void The_wheel_shows_each_sector_s_chance()
    {
        var dialog = Open();
        // The list is in sector order, the same order the draw uses, and the percentages add up to
        // 100.
        Assert.Equal(["15 gems: 35%", "2 lives: 15%", "Free spin: 10%", "1 life: 25%", "Free spin: 10%", "99 gems: 5%"], dialog.TxtOdds.Select(t => t.Text));
    }
}
