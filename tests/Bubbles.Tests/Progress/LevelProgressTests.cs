/*
 * Checks what the game module remembers: level records, entry states, the saved member, the day's
 * rollover and the free-coins wait. The fixture's clock starts at 23:30 local time, so midnight is
 * within reach of a short run. Whatever loading must see, such as a save file or the time of the
 * last video, is written before Start, and Restart shows what survives a reload.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Progress;
using Bubbles.Tests.Client;

namespace Bubbles.Tests.Progress;

public sealed class LevelProgressTests : IDisposable
{
    readonly ClientFixture fx;
    public LevelProgressTests()
    {
        // Half an hour before local midnight, eight hours east of UTC.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        fx = new ClientFixture(new DateTimeOffset(2025, 3, 12, 23, 30, 0, TimeSpan.FromHours(8)), zone);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Stands in for the advert module with a fixed unlocked block of 100 levels, so that only the
    /// pass varies between cases.
    /// </summary>
    sealed class Pass(bool vip) : IAdsGate
    {
        public bool IsVIP => vip;
        public int AdUnlockLevel => 100;
        public void ShowInterAds(string placement) { }
    }

    /// <summary>
    /// The two bests may come from different wins: 3 stars with 700 points, then 2 stars with 900,
    /// leaves 3 stars and 900 points.
    /// </summary>
    [Theory]
    [InlineData(3, 700, 2, 900, 3, 900)]
    [InlineData(1, 900, 3, 500, 3, 900)]
    [InlineData(0, 0, 2, 400, 2, 400)]
    public void Level_records_keep_the_best_stars_and_the_best_score_separately(int star1, int score1, int star2, int score2, int stars, int score)
    {
        var game = fx.Start().Game;
        game.WinLevel(5, star1, score1);
        game.WinLevel(5, star2, score2);
        // Level 301 is out of range, so this win must leave no record.
        game.WinLevel(301, 3, 100);
        Assert.Equal((stars, score), (game.GetLevelStar(5), game.GetLevelInfo(5)!.Score));
        Assert.Null(game.GetLevelInfo(301));
        Assert.Equal(score, fx.Restart().Game.GetLevelInfo(5)!.Score);
    }

    /// <summary>
    /// The previous level is checked before the pass: 101 with only 99 wins stays LevelLock even
    /// with it. With 100 wins, 101 lies past the block of 100 and asks for an advert unless the
    /// pass is held.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, LevelEnterState.CanEnter)]
    [InlineData(2, 0, false, LevelEnterState.LevelLock)]
    [InlineData(2, 1, false, LevelEnterState.CanEnter)]
    [InlineData(100, 99, false, LevelEnterState.CanEnter)]
    [InlineData(101, 100, false, LevelEnterState.AdUnlock)]
    [InlineData(101, 100, true, LevelEnterState.CanEnter)]
    [InlineData(101, 99, true, LevelEnterState.LevelLock)]
    [InlineData(301, 300, false, LevelEnterState.VipUnlock)]
    [InlineData(301, 300, true, LevelEnterState.CanEnter)]
    public void Entry_states_follow_the_previous_level_the_unlocked_block_and_the_pass(int level, int wonUpTo, bool vip, LevelEnterState expected)
    {
        var game = fx.Start().Game;
        game.Adverts = new Pass(vip);
        for (int i = 1; i <= wonUpTo; i++) game.WinLevel(i, 1, 10);
        Assert.Equal(expected, game.GetLevelEnterState(level));
        Assert.Equal(Math.Min(wonUpTo + 1, GameModule.LvMaxNum), game.ClearLevel);
    }

    [Fact]
    public void The_saved_Game_member_holds_won_levels_only_and_ignores_bad_level_names()
    {
        File.WriteAllText(fx.SavePath, """
            {"Game": {"Level": {"2": {"Star": 2, "Score": 300}, "abc": {"Star": 3}, "0": {"Star": 1}, "301": {"Star": 1}, "7": 5},
                      "IsNewPlayer": false, "Gems": 42, "Prop_AimNum": 0}}
            """);
        var game = fx.Start().Game;
        // Only level "2" survives loading. An explicit 0 for Prop_AimNum is kept, while the absent
        // Prop_ColorBallNum falls back to 1 and the absent lives to a full 5.
        Assert.Equal((2, 300, 42, 0, 1), (game.GetLevelStar(2), game.GetLevelInfo(2)!.Score, game.Gems, game.Prop_AimNum, game.Prop_ColorBallNum));
        Assert.Equal(5, game.Stamina.NowValue);
        var saved = game.ToJsonValue()!;
        Assert.Equal(["2"], saved["Level"].AsObject().Keys);
        Assert.Equal("{\"Star\":2,\"Score\":300}", saved["Level"]["2"].ToString());
    }

    [Fact]
    public void Crossing_local_midnight_rolls_the_day_over_once()
    {
        fx.Start();
        int rolled = 0;
        GameModule.EventOnTomorrow.Register((_, _) => rolled++);
        fx.Run(5f);
        Assert.Equal(0, rolled);

        // Five seconds have already run, so this lands about two seconds before midnight and the
        // next run crosses it.
        fx.Clock.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(7));
        fx.Run(12f);
        Assert.Equal(1, rolled);
        // After the rollover the save holds the last second of the new day, which is why the later
        // run doesn't count it again.
        var nextDayEnd = new DateTimeOffset(2025, 3, 13, 23, 59, 59, TimeSpan.FromHours(8)).ToUnixTimeSeconds();
        Assert.Equal(nextDayEnd, fx.ReadSave()["Game"]["LastExitGameTime"].AsLong());
        fx.Run(6f);
        Assert.Equal(1, rolled);
    }

    [Theory]
    [InlineData(120, 180f)]
    [InlineData(300, 0f)]
    [InlineData(-60, 0f)]
    public void The_free_coins_cool_down_is_rebuilt_from_the_last_video(long secondsSinceVideo, float expected)
    {
        // Stored before Start because the wait is rebuilt on loading: 300 - 120 = 180 s remain. A
        // video stamped 60 s in the future gives no wait, not 360 s.
        Bubbles.Plugin.Storage.PrefsAES.SetLong("watchADTime", SUtility.Stamp_NowDateTime() - secondsSinceVideo);
        var game = fx.Start().Game;
        Assert.Equal(expected, game.AdsColdTime, 1);
        Assert.Equal(expected == 0, game.IsCanWatchVideo());
    }
}
