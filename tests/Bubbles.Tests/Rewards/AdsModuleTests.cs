using Bubbles.GameClient;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

public sealed class AdsModuleTests : IDisposable
{
    readonly MapFixture fx = new("""{"Ads": {"IsVip": true, "WatchTimes": 2, "AdUnlockLevel": 120, "EndWatchTime": 5}}""");
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_Ads_member_is_read_saved_in_order_and_sits_after_the_event_module()
    {
        var ads = fx.Adverts;
        Assert.Equal((true, 2, 120, 5L), (ads.IsVip, ads.WatchTimes, ads.AdUnlockLevel, ads.EndWatchTime));
        Assert.Equal("""{"IsVip":true,"WatchTimes":2,"AdUnlockLevel":120,"EndWatchTime":5}""", ads.ToJsonValue()!.ToString());
        var modules = GameClient.Client.Ins!.modList;
        Assert.IsType<EventModule>(modules[modules.IndexOf(ads) - 1]);
        Assert.Same(ads, fx.Game.Adverts);

        ads.AdUnlockLevel = 130;
        GameClient.Client.Ins!.Save();
        Assert.Equal(130, fx.Fx.Restart().modList.OfType<AdsModule>().Single().AdUnlockLevel);
    }

    [Fact]
    public void A_VIP_sees_no_banner_or_interstitial_gets_50_gems_a_video_and_enters_levels_past_the_block()
    {
        var ads = fx.Adverts;
        ads.ShowBannerAds();
        ads.ShowInterAds("pause");
        fx.Game.CompleteLevel();
        Assert.Empty(fx.Ads.Asked);
        Assert.Equal(50, ads.VideoGems);
        for (int i = 1; i <= 130; i++) fx.Game.WinLevel(i, 1, 10);
        Assert.Equal(LevelEnterState.CanEnter, fx.Game.GetLevelEnterState(131));

        ads.IsVip = false;
        ads.ShowBannerAds();
        ads.ShowInterAds("pause");
        Assert.Equal(["banner", "inter pause"], fx.Ads.Asked);
        Assert.Equal(LevelEnterState.AdUnlock, fx.Game.GetLevelEnterState(121));
    }

    [Fact]
    public void The_third_gem_video_of_the_day_locks_the_video_until_local_midnight_and_a_skipped_one_grants_nothing()
    {
        var ads = fx.Adverts;
        fx.Ads.Ready = true;
        fx.Ads.Finishes = false;
        ads.WatchAdsGetGems(null);
        Assert.Equal((20, 2), (fx.Game.Gems, ads.WatchTimes));

        fx.Ads.Finishes = true;
        Assert.True(ads.IsCanWatchAds);
        ads.WatchAdsGetGems(null);
        Assert.Equal((70, 0), (fx.Game.Gems, ads.WatchTimes));
        Assert.False(ads.IsCanWatchAds);
        fx.Fx.Clock.Advance(TimeSpan.FromHours(12));
        Assert.True(ads.IsCanWatchAds);
    }

    [Fact]
    public void Unlocks_by_video_and_by_gems_add_ten_levels_and_a_shortfall_spends_nothing()
    {
        var ads = fx.Adverts;
        fx.Game.Gems = 179;
        Assert.False(ads.BuyToUnlockLevel(AdsModule.UnlockPrice));
        Assert.Equal((179, 120), (fx.Game.Gems, ads.AdUnlockLevel));
        fx.Ads.Ready = true;
        ads.ShowAdUnlockLevel(null);
        Assert.Equal(130, ads.AdUnlockLevel);
    }

    [Fact]
    public void The_desktop_has_no_video_and_a_video_asked_for_anyway_grants_nothing()
    {
        var desktop = new DesktopAdverts();
        bool? status = null;
        desktop.ShowVideo("default", null, r => status = r?["Status"].OptBool());
        Assert.False(desktop.IsVideoReady(""));
        Assert.False(status);
    }
}
