/*
 * Follows the player from the play menu into a level, and checks the top bar's counters and the
 * shop that unlocks levels. Lives, gems and wins are set directly on the game module, then the
 * screens are opened and clicked as a player would. Loading a level spans many frames, so those
 * tests wait for a condition instead of counting frames.
 */
using Bubbles.Level;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Progress;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Tests.Progress;

public sealed class PlayAndTopBarTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A start of 0 means no refill is under way, so the lives read back exactly as set.
    /// </summary>
    void SetLives(int lives) => fx.Game.Stamina.SetValue(lives, 0);

    /// <summary>
    /// The map comes first because the play menu opens over it; the frames let both lay out before
    /// a click aims at a button's middle.
    /// </summary>
    MenuPlay OpenPlay(int level)
    {
        LevelBoard.show();
        fx.Frames(2);
        MenuPlay.show(level);
        fx.Frames();
        return MenuPlay.Ins!;
    }

    [Fact]
    public void Play_with_no_life_opens_the_life_shop_and_spends_nothing()
    {
        SetLives(0);
        fx.Click(OpenPlay(1).BtnPlay);
        Assert.NotNull(MenuLifeShop.Ins);
        // Zero lives must not go negative, and the scene check shows that no level was loaded
        // behind the shop.
        Assert.Equal(0, fx.Game.Stamina.NowValue);
        Assert.NotEqual("Game", fx.Host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void Play_with_three_lives_spends_one_stores_the_level_and_loads_the_game()
    {
        // Wins on levels 1 to 4 open level 5; the lives are set before the menu so that the click
        // spends from 3.
        SetLives(3);
        fx.Game.WinLevels(4);
        fx.Click(OpenPlay(5).BtnPlay);
        Assert.True(fx.Host.Until(() => fx.Host.Engine.Scenes.Active.Name == "Game", 5));
        Assert.Equal(2, fx.Game.Stamina.NowValue);
        Assert.Equal(5, fx.Game.CurrentLevel);
        Assert.Null(MenuPlay.Ins);
        // The loading board closes some time after the scene becomes active, so it needs its own
        // wait.
        Assert.True(fx.Host.Until(() => ModLoad.Ins!.TopPage == null, 2), "the loading board closes");
    }

    [Fact]
    public void A_level_whose_text_cannot_be_read_gives_the_life_back_and_stays_on_the_map()
    {
        // Every level ships now; a half-written text takes the same way as a missing one.
        fx.Host.Engine.Resources.Register(LevelData.ResourceName(31), () => "SIZE 11/70\nMODE two\n");
        SetLives(3);
        fx.Game.WinLevels(30);
        fx.Click(OpenPlay(31).BtnPlay);
        Assert.True(fx.Host.Until(() => fx.Tip != null, 2));
        Assert.Equal("Level 31 is not ready yet, please pick another", fx.Tip);
        // Three is the starting count, so the life spent on the attempt has come back. The stack
        // below shows that the play menu closed too.
        Assert.Equal(3, fx.Game.Stamina.NowValue);
        Assert.Null(ModLoad.Ins!.TopPage);
        Assert.NotEqual("Game", fx.Host.Engine.Scenes.Active.Name);
        Assert.Equal("UI/Menu/LevelBoard,UI/Menu/TopBoard", fx.Shown());
    }

    /// <summary>
    /// The hours field appears only from 3600 s: 3725 s is 1 h, 2 min and 5 s, while 125 s stays at
    /// two fields.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(36000, "10:00:00")]
    public void The_life_timer_reads_minutes_and_seconds_below_an_hour_and_hours_from_there(int seconds, string text)
        => Assert.Equal(text, TopBoard.FormatTime(seconds));

    [Fact]
    public void The_top_bar_shows_gems_lives_the_next_life_or_FULL_and_the_reward_cool_down()
    {
        LevelBoard.show();
        fx.Frames(2);
        var bar = fx.Host.Engine.Registry.FindOfType<TopBoard>()!;
        Assert.Equal(("20", "5", "FULL"), (bar.txtCoin.Text, bar.txtLifes.Text, bar.txtLifeTime.Text));
        Assert.False(bar.txtCDTimer.Entity.Parent!.ActiveSelf);

        // Three lives, the next one 125 s away.
        fx.Game.Stamina.SetValue(3, DateTimeExt.Now() - (900 - 125));
        // The half second is dropped on display, so 65.5 s reads 01:05.
        fx.Adverts.NoPayAdsTime = 65.5f;
        fx.Frames();
        // The refill began 775 s ago, which leaves 900 - 775 = 125 s, shown as 02:05.
        Assert.Equal(("3", "02:05"), (bar.txtLifes.Text, bar.txtLifeTime.Text));
        Assert.Equal("01:05", bar.txtCDTimer.Text);
        Assert.True(bar.txtCDTimer.Entity.Parent!.ActiveSelf);
        // The running reward wait tints the gem button, while the lives button keeps its plain
        // white.
        Assert.NotEqual(Bubbles.Platform.Core.Color.White, bar.imgAddCoin.Tint);
        Assert.Equal(Bubbles.Platform.Core.Color.White, bar.imgAddStamina.Tint);
    }

    [Fact]
    public void The_add_buttons_follow_the_lives_and_the_video()
    {
        // Without purchases the gems come from the reward dialog's video.
        Bubbles.GameClient.Client.Ins!.Config.UpdateThirdConfig(new Bubbles.Plugin.Json.JObject().Add("SupportIAP", false));
        LevelBoard.show();
        fx.Frames(2);
        var bar = fx.Host.Engine.Registry.FindOfType<TopBoard>()!;
        fx.Click(bar.BtnAddStamina);
        Assert.Equal("Your lives are full", fx.Tip);
        Assert.Null(MenuLifeShop.Ins);

        // With purchases off this button depends on the video alone, so without one it only shows
        // a tip.
        fx.Click(bar.BtnAddCoin);
        Assert.Equal("The video is not ready yet, please try again later", fx.Tip);
        Assert.Null(AdRewardDialog.Ins);

        fx.Ads.VideoReady = true;
        fx.Click(bar.BtnAddCoin);
        Assert.NotNull(AdRewardDialog.Ins);
        fx.Click(AdRewardDialog.Ins!.BtnOK);
        fx.Frames(2);
        Assert.Equal(20 + 25, fx.Game.Gems);
        Assert.Null(AdRewardDialog.Ins);
        // The cool-down runs on real time, also while the game is paused.
        fx.Host.Engine.Time.Scale = 0;
        float before = fx.Adverts.NoPayAdsTime;
        // Sixty frames are about one second, so the wait should shrink by about 1 even with game
        // time stopped. The click after it opens nothing although a video is ready, because the
        // wait still runs.
        fx.Frames(60);
        Assert.InRange(fx.Adverts.NoPayAdsTime, before - 1.1f, before - 0.9f);
        fx.Click(bar.BtnAddCoin);
        Assert.Null(AdRewardDialog.Ins);

        // With purchases on, the same button leads to the gem shop, even during the wait.
        Bubbles.GameClient.Client.Ins.Config.UpdateThirdConfig(new Bubbles.Plugin.Json.JObject().Add("SupportIAP", true));
        fx.Click(bar.BtnAddCoin);
        Assert.NotNull(Bubbles.Rewards.MenuCurrencyShop.Ins);
    }

    /// <summary>
    /// At 179 gems nothing is spent and the dialog stays open. At 180 the balance falls to 0, the
    /// block grows from 100 to 110 and the dialog closes.
    /// </summary>
    [Theory]
    [InlineData(179, 179, 100, "Not enough gems")]
    [InlineData(180, 0, 110, "Unlocked!")]
    public void The_unlock_shop_opens_ten_levels_for_180_gems(int gems, int gemsAfter, int unlockedAfter, string tip)
    {
        fx.Game.Gems = gems;
        // A hundred wins bring the player to the edge of the unlocked block, so the dialogs offer
        // 101 to 110.
        fx.Game.WinLevels(100);
        LevelBoard.show();
        fx.Frames(2);
        UnlockLevelsDialog.Show();
        fx.Frames();
        Assert.Equal("Watch a video to unlock levels 101 to 110", UnlockLevelsDialog.Ins!.TxtDes.Text);
        fx.Click(UnlockLevelsDialog.Ins.BtnShop);
        Assert.Equal("Use gems to unlock levels 101 to 110", UnlockLevelsShopDialog.Ins!.TxtDes.Text);
        fx.Click(UnlockLevelsShopDialog.Ins.BtnUnlock);
        Assert.Equal((gemsAfter, unlockedAfter, tip), (fx.Game.Gems, fx.Adverts.AdUnlockLevel, fx.Tip));
        Assert.Equal(gems >= 180, UnlockLevelsShopDialog.Ins == null);
    }
}

static class GameModuleTestExtensions
{
    /// <summary>
    /// Gives levels 1 to upTo two stars and 500 points each, which leaves the level after them
    /// next; an upTo of 0 records nothing.
    /// </summary>
    public static void WinLevels(this GameModule game, int upTo)
    {
        for (int i = 1; i <= upTo; i++) game.WinLevel(i, 2, 500);
    }
}
