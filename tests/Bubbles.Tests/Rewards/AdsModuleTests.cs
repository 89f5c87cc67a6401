/*
 * Checks the advert module: its saved member, what each rewarded video pays, the waits and locks
 * after it, and what VIP changes. The simulated network ends a video at once in the way a test has
 * chosen, or, when scripted, keeps it playing until the test decides or skips it. Rewards arrive a
 * few frames after the request, so the tests run frames before they read gems. A second class
 * covers a video button placed in a scene.
 */
using Bubbles.GameClient;
using Bubbles.Progress;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

public sealed class AdsModuleTests : IDisposable
{
    /// <summary>
    /// The saved WatchTimes of 2 makes the next gem video the third of the day, and the unlocked
    /// block of 120 differs from the 100 that other tests start from.
    /// </summary>
    readonly MapFixture fx = new("""{"Ads": {"IsVip": false, "WatchTimes": 2, "AdUnlockLevel": 120, "EndWatchTime": 5}}""");
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_Ads_member_is_read_saved_in_order_and_sits_after_the_event_module()
    {
        var ads = fx.Adverts;
        Assert.Equal((false, 2, 120, 5L), (ads.IsVip, ads.WatchTimes, ads.AdUnlockLevel, ads.EndWatchTime));
        // Comparing the text, not the values, also fixes the order of the keys in the save.
        Assert.Equal("""{"IsVip":false,"WatchTimes":2,"AdUnlockLevel":120,"EndWatchTime":5}""", ads.ToJsonValue()!.ToString());
        var modules = GameClient.Client.Ins!.modList;
        Assert.IsType<EventModule>(modules[modules.IndexOf(ads) - 1]);
        // The game module asks this same object about VIP and unlocked levels, so changes here
        // reach its entry states directly.
        Assert.Same(ads, fx.Game.Adverts);

        ads.AdUnlockLevel = 130;
        GameClient.Client.Ins!.Save();
        Assert.Equal(130, fx.Fx.Restart().Ads.AdUnlockLevel);
    }

    // Each rewarded placement, as its screen asks for it; what it grants is read back as gems and one other number.
    public static readonly Dictionary<string, (Action<MapFixture> play, Func<MapFixture, int> other)> Placements = new()
    {
        ["free coins"] = (f => f.Map().FreeCoins(), f => (int)MathF.Ceiling(f.Game.AdsColdTime)),
        ["shop gem video"] = (f => f.Adverts.WatchAdsGetGems(null), f => f.Adverts.WatchTimes),
        ["reward dialog"] = (f => f.Adverts.WatchRewardDialogVideo(() => { }), f => (int)MathF.Round(f.Adverts.NoPayAdsTime)),
        ["unlock"] = (f => f.Adverts.ShowAdUnlockLevel(null), f => f.Adverts.AdUnlockLevel),
        ["sign-in"] = (f =>
        {
            // The fixture has already collected today's sign-in; clearing its time lets the
            // video's callback sign in again.
            f.Sign.LastSignTime = 0;
            f.Adverts.ShowVideoAds(() => f.Sign.Sign(true));
        }, f => f.Sign.DayNum),
    };

    /// <summary>
    /// Crosses each placement with each way a video can end, plain and VIP. A watched shop gem
    /// video gives (25, 0), or (50, 0) for VIP, and one that isn't watched leaves (0, 2). The waits
    /// of 300 s and 120 s are rounded when read, because a few frames have already passed by then.
    /// </summary>
    public static TheoryData<string, VideoEnd, bool, int, int> Rewards()
    {
        var data = new TheoryData<string, VideoEnd, bool, int, int>();
        // placement: (gems, other) after a watched video, plain and VIP; and the other number before.
        var watched = new Dictionary<string, ((int, int) plain, (int, int) vip, int before)>
        {
            ["free coins"] = ((100, 300), (100, 300), 0),
            ["shop gem video"] = ((25, 0), (50, 0), 2),
            ["reward dialog"] = ((25, 120), (50, 120), 0),
            ["unlock"] = ((0, 130), (0, 130), 120),
            ["sign-in"] = ((20, 1), (20, 1), 0),
        };
        foreach (var (placement, (plain, vip, before)) in watched)
            foreach (var end in Enum.GetValues<VideoEnd>())
                foreach (bool isVip in new[] { false, true })
                {
                    // Anything but a watched video pays no gems and leaves the other number at its
                    // value from before, VIP or not.
                    var (gems, other) = end == VideoEnd.Watch ? (isVip ? vip : plain) : (0, before);
                    data.Add(placement, end, isVip, gems, other);
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_rewarded_video_pays_its_reward_once_when_watched_and_nothing_otherwise(string placement, VideoEnd end, bool vip, int gems, int other)
    {
        fx.Adverts.IsVip = vip;
        fx.Ads.VideoReady = true;
        fx.Ads.HeadlessVideo = end;
        LevelBoard.show();
        fx.Frames(2);
        var (play, read) = Placements[placement];
        // Puts the present balance in the save file, so the last check has a valid figure to read
        // even when nothing is paid.
        GameClient.Client.Ins!.Save();
        int before = fx.Game.Gems;
        play(fx);
        // The second request comes in the same frame as the first, and the expected numbers allow
        // for one reward only.
        play(fx);
        fx.Frames(3);
        Assert.Equal((gems, other), (fx.Game.Gems - before, read(fx)));
        // A video that never answers keeps the module occupied; the other endings release it.
        Assert.Equal(end == VideoEnd.Never, fx.Adverts.IsShowingVideo);
        // The test doesn't save after the reward, so the new balance must have reached the file
        // through the reward itself.
        Assert.Equal(gems, fx.Fx.ReadSave()["Game"]["Gems"].OptInt() - before);
    }

    [Fact]
    public void A_video_that_never_answers_stops_holding_after_120_s_and_its_late_answer_pays_nothing()
    {
        // A scripted video doesn't end by itself, which leaves the module waiting for an answer.
        fx.Ads.Scripted = true;
        fx.Ads.MakeReady();
        fx.Adverts.WatchRewardDialogVideo(() => { });
        fx.Frames(2);
        Assert.True(fx.Ads.VideoPlaying);
        Assert.True(fx.Adverts.IsShowingVideo);
        Assert.False(fx.Adverts.IsVideoReady());
        // The callback throws, so a second reward granted while the first video plays would fail
        // the test.
        fx.Adverts.ShowVideoAds(() => throw new InvalidOperationException("a second video while one plays"));
        Assert.Equal("The video is not ready yet, please try again later", fx.Tip);

        fx.Host.Seconds(AdsModule.VideoTimeout + 1);
        Assert.False(fx.Adverts.IsShowingVideo);
        // The answer comes after the module has let go: gems stay at the starting 20 and no reward
        // wait begins.
        fx.Ads.Decide(VideoEnd.Watch);
        fx.Frames(3);
        Assert.Equal(20, fx.Game.Gems);
        Assert.Equal(0, fx.Adverts.NoPayAdsTime);
    }

    [Fact]
    public void The_stand_in_video_pauses_the_music_covers_the_game_and_its_skip_button_grants_nothing()
    {
        var audio = GameUI.AudioManager.Ins!;
        audio.MusicPlayer.Vol = 1;
        audio.PlayMenuMusic();
        fx.Ads.Scripted = true;
        fx.Ads.MakeReady();
        LevelBoard.show();
        fx.Frames(2);
        // Cleared once the music plays, so that the count at the end holds just one pause and one
        // resume.
        fx.Host.Audio.Events.Clear();
        fx.Map().FreeCoins();
        fx.Frames(2);
        var overlay = GameUI.AdvertOverlay.Ins!;
        Assert.True(overlay.Covering);
        // The settings button lies under the overlay, so the press fails and names the widget in
        // the way.
        Assert.False(fx.Host.TryPress(fx.Map().BtnSettings, out var covering));
        Assert.Equal("Video", covering);
        fx.Click(overlay.BtnSkip);
        fx.Frames(3);
        Assert.False(overlay.Covering);
        Assert.Equal(20, fx.Game.Gems);
        Assert.Equal(2, fx.Host.Audio.Events.Count(e => e.StartsWith("pause") || e.StartsWith("resume")));
    }

    [Theory]
    // Start in a zone: the third video a minute before local midnight locks until then, and a minute after it is open.
    [InlineData(8)]
    [InlineData(-5)]
    public void The_third_gem_video_locks_until_local_midnight(int zoneHours)
    {
        // Both zones start at 23:58 local time, which falls on different UTC dates, so a lock that
        // ended at UTC midnight would fail.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(zoneHours), "test", "test");
        var localEvening = new DateTimeOffset(2025, 3, 12, 23, 58, 0, TimeSpan.FromHours(zoneHours));
        fx.Fx.Clock.Zone = zone;
        fx.Fx.Clock.UtcNow = localEvening.ToUniversalTime();
        fx.Ads.VideoReady = true;
        Assert.True(fx.Adverts.IsCanWatchAds);
        fx.Adverts.WatchAdsGetGems(null);
        fx.Frames(3);
        // The third video pays 20 + 25 = 45 and sets the count back to 0, so from here the lock
        // alone refuses more.
        Assert.Equal((45, 0), (fx.Game.Gems, fx.Adverts.WatchTimes));
        // 61 s lead to just past 23:59, still locked; 60 s more pass midnight and open it.
        fx.Fx.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.False(fx.Adverts.IsCanWatchAds);
        fx.Fx.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.True(fx.Adverts.IsCanWatchAds);
    }

    [Fact]
    public void Becoming_VIP_hides_the_banner_at_once_and_asks_for_no_banner_or_interstitial_after()
    {
        var ads = fx.Adverts;
        ads.ShowBannerAds();
        ads.ShowInterAds("pause");
        Assert.True(fx.Ads.BannerShown);
        // One banner and one interstitial before VIP set the counts that must not grow afterwards.
        Assert.Equal((1, 1), (fx.Ads.BannersShown, fx.Ads.InterstitialsShown));

        ads.SetVip(true);
        Assert.False(fx.Ads.BannerShown);
        ads.ShowBannerAds();
        ads.ShowInterAds("pause");
        fx.Game.CompleteLevel();
        Assert.Equal((1, 1), (fx.Ads.BannersShown, fx.Ads.InterstitialsShown));
        Assert.True(fx.Fx.ReadSave()["Ads"]["IsVip"].OptBool());
        // Level 131 lies past the saved block of 120, so only VIP lets the player in once 130 is
        // won.
        for (int i = 1; i <= 130; i++) fx.Game.WinLevel(i, 1, 10);
        Assert.Equal(LevelEnterState.CanEnter, fx.Game.GetLevelEnterState(131));
    }

    [Fact]
    public void Free_coins_pay_100_gems_then_refuse_for_300_s()
    {
        fx.Ads.VideoReady = true;
        LevelBoard.show();
        fx.Frames(2);
        fx.Map().FreeCoins();
        fx.Frames(3);
        Assert.Equal(120, fx.Game.Gems);
        Assert.Equal("You got 100 gems!", fx.Tip);
        // 299 s leave the 300 s wait just short of its end, so the request is refused and the
        // balance stays at 120. Two more seconds pass the end, and the next video brings it to
        // 220.
        fx.Host.Seconds(299);
        fx.Map().FreeCoins();
        fx.Frames(3);
        Assert.Equal(("The video is not ready yet, please try again later", 120), (fx.Tip, fx.Game.Gems));
        fx.Host.Seconds(2);
        fx.Map().FreeCoins();
        fx.Frames(3);
        Assert.Equal(220, fx.Game.Gems);
    }

    [Fact]
    public void Unlocks_by_gems_add_ten_levels_and_a_shortfall_spends_nothing()
    {
        var ads = fx.Adverts;
        // One gem short of the price of 180: the purchase returns false and changes neither
        // number. With exactly 180 it succeeds and leaves 0.
        fx.Game.Gems = 179;
        Assert.False(ads.BuyToUnlockLevel(AdsModule.UnlockPrice));
        Assert.Equal((179, 120), (fx.Game.Gems, ads.AdUnlockLevel));
        fx.Game.Gems = 180;
        Assert.True(ads.BuyToUnlockLevel(AdsModule.UnlockPrice));
        Assert.Equal((0, 130), (fx.Game.Gems, ads.AdUnlockLevel));
    }
}

static class AdvertFixtureExtensions
{
    /// <summary>
    /// Throws when no map is open, so a test that forgot to show it fails with a clear message.
    /// </summary>
    public static LevelBoard Map(this MapFixture fx) => LevelBoard.Ins ?? throw new InvalidOperationException("the map is not shown");
}

/// <summary>
/// Checks a video button added to a scene: it hides when no video is ready, and playing it pays no
/// gems.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_video_button_stays_up_only_with_a_video_ready_and_grants_nothing(bool ready)
    {
        fx.Ads.VideoReady = ready;
        LevelBoard.show();
        fx.Frames(2);
        // The button is built by hand under the open map, with its rectangle and button in place
        // before the video component joins them.
        var button = new Entity("Video", LevelBoard.Ins!.Entity.Transform);
        button.Add<WidgetRect>();
        button.Add<Button>();
        var video = button.Add<RewardedVideo>();
        fx.Frames(1);
        Assert.Equal(ready, button.ActiveSelf);
        // Play is called directly because a hidden button can't be clicked; without a video it
        // must show the tip and leave the module free.
        video.Play();
        fx.Frames(3);
        Assert.Equal(20, fx.Game.Gems);
        Assert.Equal(ready ? null : "The video is not ready yet, please try again later", fx.Tip);
        Assert.False(fx.Adverts.IsShowingVideo);
    }
}
