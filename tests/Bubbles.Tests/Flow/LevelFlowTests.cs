/*
 * Plays whole stretches of a level on a headless client: running out of shots, buying or watching
 * a video for more, winning, losing, pausing and going back to the map. Most tests call
 * fx.StartLevel, which returns once the status is Playing, then force a situation by setting
 * shots, score or status and step the host's clock until the dialogs react. Dialogs are found
 * through their static Ins, which is null while they are closed. Simulated time matters
 * throughout, because offers, waits and stars follow delays of half a second to two seconds.
 */
using Bubbles.GameClient;
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Progress.Screens;

namespace Bubbles.Tests.Flow;

public sealed class LevelFlowTests : IDisposable
{
    readonly LevelFlowFixture fx = new();
    public void Dispose() => fx.Dispose();

    HeadlessHost Host => fx.Host;

    [Fact]
    public void A_level_that_fails_to_load_in_the_game_tells_the_player_in_a_tip()
    {
        LevelSelection.CurrentLevel = 301;   // no such level text: every level from 1 to 300 ships
        var load = fx.Host.Engine.Scenes.LoadAsync(GameScene.Name);
        Assert.True(fx.Host.Until(() => load.IsDone, 5));
        // One more frame after the load gives the tip time to appear.
        fx.Host.Frame();
        Assert.Contains("301", CommonTip.Ins?.Content.Text ?? "no tip");
    }

    [Fact]
    public void Scored_bubbles_feed_the_praise_with_the_best_score_of_the_moment()
    {
        fx.StartLevel();
        var board = GameBoard.Ins!;
        var ball = Host.Engine.Registry.FindAllOfType<Bubbles.Shot.Ball>().First();
        // Both scores fall in the same moment, and the higher one decides: 120 lies in 111..150,
        // while 90 does not.
        ball.PopupScore(90, ball.Transform.Position);
        ball.PopupScore(120, ball.Transform.Position);
        Host.Seconds(0.6f);
        Assert.Equal(1, board.ShownEffect);   // 111..150: the second praise
    }

    [Fact]
    public void Out_of_shots_offers_after_half_a_second_once_and_bought_shots_resume_play()
    {
        fx.StartLevel();
        fx.Map.Game.Gems = 100;
        fx.RunOut();
        Host.Frames(2);
        Assert.Equal(GameState.OutOfMoves, fx.Status);
        // The offer is due half a second after the run-out: 0.4 s is still too early, and the next
        // 0.2 s pass the mark.
        Host.Seconds(0.4f);
        Assert.Null(BuyExtraBallsDialog.Ins);
        Host.Seconds(0.2f);
        var offer = BuyExtraBallsDialog.Ins;
        Assert.NotNull(offer);
        Assert.Equal(GameState.PreFailed, fx.Status);

        // A second run-out within two seconds shows no second offer.
        int groups = fx.Map.Menu.TopPage!.Groups.Count;
        // Forces the run-out status again while the offer is open. The same dialog and an
        // unchanged group count show that nothing was stacked on it.
        GameEvent.Instance!.GameStatus = GameState.OutOfMoves;
        Host.Seconds(1);
        Assert.Same(offer, BuyExtraBallsDialog.Ins);
        Assert.Equal(groups, fx.Map.Menu.TopPage!.Groups.Count);

        // The price is 40 gems, so 100 become 60, and five shots are added to the empty launcher.
        offer!.Buy();
        Assert.Equal(60, fx.Map.Game.Gems);
        Assert.Equal(5, LevelData.LimitAmount);
        Assert.Null(BuyExtraBallsDialog.Ins);
        Assert.Equal(GameState.WaitAfterClose, fx.Status);
        // The wait after closing lasts one second; 1.2 leaves some slack for frame steps.
        Assert.True(Host.Until(() => fx.Status == GameState.Playing, 1.2f));

        // Running out again offers again.
        Host.Seconds(1);
        // The waits above add up to about three seconds since the first offer, beyond the two
        // seconds in which a second one is held back.
        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
    }

    [Fact]
    public void Shots_found_during_the_wait_go_back_to_play()
    {
        fx.StartLevel();
        fx.RunOut();
        Host.Frames(2);
        // Shots arrive inside the half second before the offer. When the delay ends the count is 3
        // and not 0, so play resumes with no dialog.
        LevelData.LimitAmount = 3;
        Host.Seconds(0.6f);
        Assert.Null(BuyExtraBallsDialog.Ins);
        Assert.Equal(GameState.Playing, fx.Status);
    }

    /// <summary>
    /// Buying costs 40 gems, so 39 is one short and leaves everything as it was. A purchase or a
    /// watched video gives 5 shots, or 7 to a VIP. A skipped video gives nothing and shows no tip,
    /// while a missing one gives nothing and does show a tip.
    /// </summary>
    [Theory]
    // vip, gems, video ready, video finishes, use the video: shots after, gems after, tip
    [InlineData(false, 100, false, false, false, 5, 60, null)]
    [InlineData(true, 100, false, false, false, 7, 60, null)]
    [InlineData(false, 39, false, false, false, 0, 39, "Not enough gems")]
    [InlineData(false, 0, true, true, true, 5, 0, null)]
    [InlineData(true, 0, true, true, true, 7, 0, null)]
    [InlineData(false, 0, true, false, true, 0, 0, null)]
    [InlineData(false, 0, false, false, true, 0, 0, "The video is not ready yet, please try again later")]
    public void The_extra_shots_offer(bool vip, int gems, bool ready, bool finishes, bool video, int shots, int gemsAfter, string? tip)
    {
        fx.StartLevel();
        fx.Map.Adverts.IsVip = vip;
        fx.Map.Game.Gems = gems;
        fx.Map.Ads.VideoReady = ready;
        fx.Map.Ads.HeadlessVideo = finishes ? VideoEnd.Watch : VideoEnd.Skip;
        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
        if (video) BuyExtraBallsDialog.Ins!.WatchVideo();
        else BuyExtraBallsDialog.Ins!.Buy();
        Host.Frames(2);
        Assert.Equal(shots, (int)LevelData.LimitAmount);
        Assert.Equal(gemsAfter, fx.Map.Game.Gems);
        Assert.Equal(tip, fx.Map.Tip);
        // The offer closes only when shots were granted; otherwise it stays open so the player can
        // choose again.
        Assert.Equal(shots > 0, BuyExtraBallsDialog.Ins == null);
        if (shots > 0) Assert.True(Host.Until(() => fx.Status == GameState.Playing, 1.2f));
    }

    [Fact]
    public void Back_over_the_offer_s_video_skips_it_and_while_a_video_is_awaited_back_does_not_fail_the_level()
    {
        fx.StartLevel();
        // From here the test itself decides when a video is ready and how it ends.
        fx.Map.Ads.Scripted = true;
        fx.Map.Ads.MakeReady();
        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
        BuyExtraBallsDialog.Ins!.WatchVideo();
        Host.Frames(2);
        Assert.True(fx.Map.Ads.VideoPlaying);
        // Back goes to the playing video first: it is skipped without a reward, and the offer
        // beneath stays open.
        GameUI.BackKey.Ins!.Dispatch();
        Host.Frames(3);
        Assert.False(fx.Map.Ads.VideoPlaying);
        Assert.Equal(0, (int)LevelData.LimitAmount);
        Assert.NotNull(BuyExtraBallsDialog.Ins);

        fx.Map.Ads.MakeReady();
        // This video never reports an end, so the offer keeps waiting. Neither the back key nor
        // Close may shut it meanwhile, since closing the offer would lead to the failed dialog.
        fx.Map.Ads.Decide(VideoEnd.Never);
        BuyExtraBallsDialog.Ins!.WatchVideo();
        Host.Frames(2);
        GameUI.BackKey.Ins!.Dispatch();
        BuyExtraBallsDialog.Ins!.Close();
        Host.Frames(2);
        Assert.NotNull(BuyExtraBallsDialog.Ins);
        Assert.Null(MenuFailed.Ins);
    }

    [Fact]
    public void A_win_gives_the_life_back_first_records_once_and_opens_one_result_dialog()
    {
        fx.StartLevel(lives: 2);
        mainscript.Score = 2000;
        LevelData.LimitAmount = 4;
        GameEvent.Instance!.GameStatus = GameState.WinProccess;
        Host.Frame();
        // Starting with 2 lives, the win makes it 3 within one frame, and the score is recorded
        // just as early, long before the result dialog opens.
        Assert.Equal(3, fx.Map.Game.Stamina.NowValue);
        Assert.Null(MenuComplete.Ins);
        Assert.Equal(2000, fx.Map.Game.GetLevelInfo(1)!.Score);
        // Leaves the win status and enters it again. Lives must stay at 3 and one dialog must
        // open, which shows that the sequence did not run a second time.
        GameEvent.Instance!.GameStatus = GameState.Playing;
        GameEvent.Instance!.GameStatus = GameState.WinProccess;

        Assert.True(Host.Until(() => MenuComplete.Ins != null, 20), $"the result dialog opens (status {fx.Status})");
        Assert.Equal(GameState.WinMenu, fx.Status);
        Assert.Equal(0, (int)LevelData.LimitAmount);
        Assert.Equal(1, Host.Engine.Settings.GetInt(GameEvent.WonSetting));
        Assert.Equal(3, fx.Map.Game.Stamina.NowValue);
        var info = fx.Map.Game.GetLevelInfo(1)!;
        // Compared with the live score and not with 2000, because the score may still grow while
        // the four unused shots are run down to 0.
        Assert.Equal(mainscript.Score, info.Score);
        Assert.Equal(mainscript.StarCount, info.StarCount);
        // Two more seconds give a second result dialog the chance to appear before they are
        // counted.
        Host.Seconds(2);
        Assert.Single(fx.Map.Menu.TopPage!.Groups, g => g.Items.Any(i => i.Instance.GetComponent<MenuComplete>() != null));
    }

    [Fact]
    public void A_window_closed_during_the_win_keeps_the_win_in_the_save()
    {
        fx.StartLevel();
        mainscript.Score = 1000;
        GameEvent.Instance!.GameStatus = GameState.WinProccess;
        // Closes the window while the win sequence is still under way, before the result dialog
        // has opened. The restarted client can know the win only from what was saved by then.
        Host.Seconds(0.5f);
        Host.Window.CloseRequested = true;
        Host.Frames(2);
        var restarted = fx.Map.Fx.Restart();
        Assert.True(restarted.Game.GetLevelStar(1) > 0);
        Assert.True(restarted.Game.GetLevelInfo(1)!.Score >= 1000);
    }

    [Fact]
    public void The_win_dialogs_stars_come_one_by_one_at_half_second_steps_each_growing_in()
    {
        fx.StartLevel();
        mainscript.Score = 500;
        // The stars are set by hand, since a score of 500 need not earn three of them.
        mainscript.Instance!.stars = 3;
        MenuComplete.show();
        Host.Frame();
        var dialog = MenuComplete.Ins!;
        int Shown() => dialog.stars.Count(s => s.ActiveSelf);
        var seen = new List<(float at, int count)>();
        float start = Host.Engine.Time.Unscaled;
        bool grew = false;
        // Runs 2.2 s of unscaled time: the third star is due at 1.5 s, and the rest lets it finish
        // growing.
        while (Host.Engine.Time.Unscaled - start < 2.2f)
        {
            Host.Frame();
            // Adds an entry only when the count changes, so the list holds the moment of each new
            // star. The first entry is the empty state.
            if (seen.Count == 0 || seen[^1].count != Shown()) seen.Add((Host.Engine.Time.Unscaled - start, Shown()));
            grew |= dialog.stars[0].ActiveSelf && dialog.stars[0].Transform.LocalScale.X is > 0 and < 1;
        }
        Assert.Equal([0, 1, 2, 3], seen.Select(s => s.count));
        // Star i is due at i half seconds, from 0.05 s early to 0.1 s late: the second must come
        // between 0.95 and 1.1 s.
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i].at, 0.5f * i - 0.05f, 0.5f * i + 0.1f);
        Assert.True(grew);
        Assert.All(dialog.stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }

    /// <summary>
    /// A VIP gets one and a half times the bonus, 1800 for 1200. With three stars the button is
    /// hidden and the test ends there.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1200)]
    [InlineData(true, false, 1800)]
    [InlineData(false, true, 0)]
    public void The_video_bonus_is_granted_once_and_not_offered_after_three_stars(bool vip, bool threeStars, int bonus)
    {
        fx.StartLevel();
        fx.Map.Adverts.IsVip = vip;
        fx.Map.Ads.VideoReady = true;
        mainscript.Score = threeStars ? 100000 : 500;
        mainscript.Instance!.stars = threeStars ? 3 : 1;
        MenuComplete.show();
        Host.Frame();
        var dialog = MenuComplete.Ins!;
        Assert.Equal(!threeStars, dialog.BtnBonus.Entity.ActiveSelf);
        if (threeStars) return;
        dialog.WatchBonus();
        // The second call must add nothing: 500 + 1200 stays 1700 and does not become 2900.
        dialog.WatchBonus();
        Host.Frames(2);
        Assert.Equal(500 + bonus, mainscript.Score);
        Assert.Equal(500 + bonus, fx.Map.Game.GetLevelInfo(1)!.Score);
        Assert.False(dialog.BtnBonus.Entity.ActiveSelf);
        // The score is right at once, but the label gets up to two seconds to show the total.
        Assert.True(Host.Until(() => dialog.txtScore.Text == (500 + bonus).ToString(), 2));
    }

    [Fact]
    public void The_back_key_in_a_level_acts_on_the_top_dialog_and_the_bare_board_pauses()
    {
        fx.StartLevel();
        fx.Escape();
        Assert.NotNull(MenuPause.Ins);
        // The pause stops the clock through the time scale and leaves the status at Playing, so
        // closing the menu only has to set the scale back to 1.
        Assert.Equal(0, Host.Engine.Time.Scale);
        Assert.Equal(GameState.Playing, fx.Status);
        fx.Escape();
        Assert.Null(MenuPause.Ins);
        Assert.Equal(1, Host.Engine.Time.Scale);

        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
        // Back on the offer declines it, which fails the level and must not open the pause. The
        // next back, on the failed dialog, leaves for the map.
        fx.Escape();
        Assert.Null(BuyExtraBallsDialog.Ins);
        Assert.NotNull(MenuFailed.Ins);
        Assert.Null(MenuPause.Ins);
        fx.Escape();
        Assert.True(fx.BackOnMap(), fx.Map.Shown());
        Assert.Null(GameBoard.Ins);
    }

    [Fact]
    public void Losing_focus_pauses_only_during_play_and_leaving_from_stacked_dialogs_restores_the_map()
    {
        fx.StartLevel();
        Host.Window.Focused = false;
        Host.Frame();
        Assert.NotNull(MenuPause.Ins);
        MenuPause.Ins!.Close();
        // Focus has to return first, so that losing it further down is a new change and not the
        // old state.
        Host.Window.Focused = true;
        Host.Frame();

        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
        // The offer is open and the status is no longer Playing, so this loss of focus must not
        // add a pause menu.
        Host.Window.Focused = false;
        Host.Frame();
        Assert.Null(MenuPause.Ins);

        // Opens the failed dialog while the offer is still there. Leaving must clear both, or
        // BackOnMap would still see a page on top.
        MenuFailed.show();
        Host.Frame();
        MenuFailed.Ins!.GoMap();
        Assert.True(fx.BackOnMap(), fx.Map.Shown());
        Assert.Equal(GameUIInterface.EmptyScene, Host.Engine.Scenes.Active.Name);
    }

    [Fact]
    public void A_lost_level_says_what_was_missing_and_Retry_leaves_for_the_same_levels_play_dialog_without_taking_a_life()
    {
        fx.StartLevel(lives: 3);
        fx.RunOut();
        Assert.True(Host.Until(() => BuyExtraBallsDialog.Ins != null, 1));
        fx.Escape();
        var failed = MenuFailed.Ins!;
        // Level 1 was left with no animal freed, and the dialog names the number still missing.
        Assert.Equal("2 animals were still trapped.", failed.TxtMissing.Text);
        fx.Map.Click(failed.BtnRetry);
        Assert.True(fx.BackOnMap(), fx.Map.Shown());
        // Retry goes by way of the map, so the play dialog opens only after the scene change and
        // needs a short wait.
        Assert.True(Host.Until(() => MenuPlay.Ins != null, 1));
        Assert.Equal((1, 3), (MenuPlay.Ins!.levelIndex, fx.Map.Game.Stamina.NowValue));   // only its Play takes a life, as always
    }

    [Fact]
    public void Leave_in_the_pause_asks_first_and_only_the_answer_leaves()
    {
        fx.StartLevel();
        fx.Escape();
        fx.Map.Click(MenuPause.Ins!.BtnLeave);
        // The question lies over the pause menu, which stays open until the player really leaves.
        var ask = LeaveLevelDialog.Ins!;
        Assert.NotNull(MenuPause.Ins);
        fx.Escape();                                   // the back key stays
        Assert.Null(LeaveLevelDialog.Ins);
        Assert.NotNull(MenuPause.Ins);
        Assert.Equal("Game", Host.Engine.Scenes.Active.Name);

        fx.Map.Click(MenuPause.Ins!.BtnLeave);
        fx.Map.Click(LeaveLevelDialog.Ins!.BtnLeave);
        Assert.True(fx.BackOnMap(), fx.Map.Shown());
        Assert.Null(MenuPause.Ins);
    }

    [Fact]
    public void The_first_start_of_level_1_opens_the_guide_once_over_the_notice_and_the_settings_open_it_again()
    {
        // Does the steps of StartLevel by hand, because that method marks the guide as seen before
        // it starts.
        Host.Engine.Settings.SetInt(PlayerSettings.GuideSeenKey, 0);
        fx.Map.Game.Stamina.SetValue(3, 0);
        LevelBoard.show();
        fx.Map.Frames(2);
        fx.Map.Game.CurrentLevel = 1;
        GameUIInterface.Ins!.StarGame();
        Assert.True(Host.Until(() => Tutorial.Ins != null, 5));
        // The guide counts as seen once it opens, so skipping it does not bring it back.
        Assert.True(PlayerSettings.GuideSeen);
        // Runs long enough for the notice to have closed by itself, had the guide not held it
        // back.
        Host.Frames(300);
        Assert.NotNull(PreTutorial.Ins);                 // the notice waits under the guide
        fx.Escape();                                     // skipped at once
        Assert.Null(Tutorial.Ins);
        Assert.True(Host.Until(() => PreTutorial.Ins == null && fx.Status == GameState.Playing, 5));

        MenuFailed.show();
        Host.Frame();
        MenuFailed.Ins!.GoMap();
        Assert.True(fx.BackOnMap(), fx.Map.Shown());
        fx.StartLevel();                                 // seen: straight to play
        Assert.Null(Tutorial.Ins);

        MenuSettings.show();
        Host.Frame();
        fx.Map.Click(MenuSettings.Ins!.BtnGuide);
        Assert.NotNull(Tutorial.Ins);
    }

    [Fact]
    public void The_play_dialog_shows_the_boosts_the_player_owns()
    {
        (fx.Map.Game.Prop_ExtraSwitchBallsNum, fx.Map.Game.Prop_ColorBallNum, fx.Map.Game.Prop_AimNum) = (0, 2, 7);
        LevelBoard.show();
        fx.Map.Frames(2);
        MenuPlay.show(1);
        Host.Frame();
        // The labels follow the order switch, colour, aim, and a boost the player has none of
        // still shows as ×0.
        Assert.Equal(["×0", "×2", "×7"], MenuPlay.Ins!.OwnedBoosts.Select(l => l.Text));
    }
}
