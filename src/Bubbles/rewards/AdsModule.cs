using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;

namespace Bubbles.Rewards;

/// <summary>
/// The game's one entry to advertising: what is shown when, what a finished video grants, the
/// remove-ads pass (VIP), the daily limit of the shop's gem video and the block of levels above
/// 100 that videos or gems unlock. Saved under "Ads". The networks live in the host, reached
/// through the native bridge. One rewarded video plays at a time: from its request to its
/// answer (at most <see cref="VideoTimeout"/> seconds) no other is asked for, so a double press
/// pays once.
/// </summary>
public sealed class AdsModule : BaseModule, IAdsGate
{
    public const int UnlockStep = 10;
    public const int UnlockPrice = 180;
    /// <summary>Gem videos of the shop per day.</summary>
    public const int DailyGemVideos = 3;
    /// <summary>Real seconds after which an unanswered video counts as not watched; a later answer is ignored.</summary>
    public const float VideoTimeout = 120;

    /// <summary>The running client's adverts module, or null.</summary>
    public static AdsModule? Ins => Client.Ins?.Ads;

    /// <summary>The remove-ads pass as saved; <see cref="IsVIP"/> is the same flag, for the level gate.</summary>
    public bool IsVip;
    public int WatchTimes;
    public int AdUnlockLevel = 100;
    /// <summary>End of the shop's gem-video lock, in seconds from 1970-01-01 00:00:00 on the local wall clock.</summary>
    public long EndWatchTime;
    public int RewardGems = 25;
    public int AddScore = 1200;
    public float NoPayAdsColdTime = 120;

    /// <summary>The house-advert client; only in TV mode.</summary>
    public ZellAds? ZellAds;

    readonly NativeModule native;
    // A house advert is being fetched to be shown: a second press waits for it.
    bool fetchingZellAd;
    // The reward dialog's cool-down ends at this moment of real time, so a paused game does not stop it.
    double noPayAdsEnd;
    // The video asked for: its number (answers to older ones are ignored) and when it stops counting.
    int videoNumber;
    double? videoDeadline;

    public AdsModule(NativeModule native) => this.native = native;

    /// <summary>The same flag as <see cref="IsVip"/>, as the level gate asks it.</summary>
    public bool IsVIP => IsVip;
    int IAdsGate.AdUnlockLevel => AdUnlockLevel;

    /// <summary>Seconds left of the reward dialog's cool-down; 0 when a video may be watched there.</summary>
    public float NoPayAdsTime
    {
        get => (float)Math.Max(0, noPayAdsEnd - Engine.Current.Time.Unscaled);
        set => noPayAdsEnd = Engine.Current.Time.Unscaled + Math.Max(0, value);
    }

    /// <summary>Gems one gem video grants: doubled with the pass.</summary>
    public int VideoGems => IsVip ? RewardGems * 2 : RewardGems;

    /// <summary>A rewarded video was asked for and has not answered yet: reward screens hold still.</summary>
    public bool IsShowingVideo => videoDeadline != null;

    public void Init(JObject save, Action next)
    {
        var ads = SaveMember.Object(save, "Ads", SaveFile.Name) ?? new JObject();
        IsVip = SaveMember.Bool(ads, "IsVip", "Ads", false);
        WatchTimes = SaveMember.Int(ads, "WatchTimes", "Ads", 0, 0, DailyGemVideos - 1);
        AdUnlockLevel = SaveMember.Int(ads, "AdUnlockLevel", "Ads", 100, min: 100);
        EndWatchTime = SaveMember.Long(ads, "EndWatchTime", "Ads", 0, min: 0);
        RewardGems = 25;
        AddScore = 1200;
        if (Client.Ins?.Game is { } game) game.Adverts = this;
        native.InitAds();
        next();
    }

    /// <summary>In TV mode the house adverts start here, with a first advert fetched.</summary>
    public void Ready()
    {
        if (Client.Ins?.Config is not { TVMode: true } config) return;
        ZellAds = new ZellAds(config, native.GetDeviceID);
        ZellAds.GetAd(null);
    }
    public void Destroy() { }
    public string? ToJsonKey() => "Ads";

    public JObject? ToJsonValue() => new JObject()
        .Add("IsVip", IsVip).Add("WatchTimes", WatchTimes).Add("AdUnlockLevel", AdUnlockLevel).Add("EndWatchTime", EndWatchTime);

    /// <summary>Per frame: a video that never answered stops holding the game after <see cref="VideoTimeout"/>.</summary>
    public void Update()
    {
        if (videoDeadline is { } deadline && Engine.Current.Time.Unscaled >= deadline)
        {
            Log.Warning($"[AdModule]: the video did not answer within {VideoTimeout} s; it counts as not watched");
            videoDeadline = null;
            videoNumber++;
        }
    }

    // ---- what is shown ----

    public void ShowBannerAds()
    {
        if (!IsVip) native.ShowBannerAds("default", null, null);
    }

    public void HideBannerAds() => native.HideBannerAds();

    public void ShowInterAds(string placement)
    {
        if (!IsVip) native.ShowInterAds(placement, _ => { }, _ => { });
    }

    public void ShowInter(string placement, Action<JObject?>? onStart, Action<JObject?>? onFinish) => native.ShowInterAds(placement, onStart, onFinish);

    /// <summary>Every caller passes ""; false while another video is on.</summary>
    public bool IsVideoReady(string placement = "") => !IsShowingVideo && native.IsVideoAdsReady(placement);

    /// <summary>
    /// Plays a video; <paramref name="onDone"/> runs only when it was watched to the end. While
    /// one is on, another is refused with the not-ready tip.
    /// </summary>
    public void ShowVideoAds(Action onDone)
    {
        if (IsShowingVideo)
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        int number = ++videoNumber;
        videoDeadline = Engine.Current.Time.Unscaled + VideoTimeout;
        native.ShowVideoAds("default", _ => { }, result =>
        {
            if (number != videoNumber || !IsShowingVideo) return;
            videoDeadline = null;
            if (result?["Status"].OptBool() == true) onDone();
        });
    }

    public void ShowVideo(string placement, Action<JObject?>? onStart, Action<JObject?>? onFinish) => native.ShowVideoAds(placement, onStart, onFinish);

    public void ShowNative(WidgetRect? rect, string placement) => ShowInFrame("Native", rect, info => native.ShowNativeAds(placement, info));
    public void ShowFloat(WidgetRect? rect, string placement) => ShowInFrame("Float", rect, info => native.ShowFloatAds(placement, info));
    public void ShowBox(WidgetRect? rect, string placement) => ShowInFrame("Box", rect, info => native.ShowBoxAds(placement, info));
    public void HideNative() => native.HideNativeAds();
    public void HideFloat() => native.HideFloatAds();
    public void HideBox() => native.HideBoxAds();

    static void ShowInFrame(string kind, WidgetRect? rect, Action<string> show)
    {
        if (rect == null)
        {
            Log.Warning($"[AdModule]:Show{kind} Rect is NULL");
            return;
        }
        show(GetCornerInfo(rect));
    }

    /// <summary>"left|top|width|height" of the frame as shares of the window, from its top-left corner, in invariant digits.</summary>
    public static string GetCornerInfo(WidgetRect rect)
    {
        var window = Engine.Current.Window;
        float w = Math.Max(1, window.Width), h = Math.Max(1, window.Height);
        var r = rect.WindowRect;
        return string.Join("|", new[] { r.X / w, r.Y / h, r.Width / w, r.Height / h }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- what videos and gems grant ----
    // Each reward changes everything it changes first and grants its gems last: the grant's save holds it all.

    /// <summary>True while the shop's gem video is not locked for the rest of the day.</summary>
    public bool IsCanWatchAds => LocalSeconds(DateTimeExt.LocalNow()) - EndWatchTime > 0;

    static long LocalSeconds(DateTime local) => (long)(local - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The shop's gem video: after the third of a day the video locks until local midnight.</summary>
    public void WatchAdsGetGems(Action? onDone) => ShowVideoAds(() =>
    {
        WatchTimes++;
        if (WatchTimes >= DailyGemVideos)
        {
            WatchTimes = 0;
            EndWatchTime = LocalSeconds(DateTimeExt.LocalNow().Date.AddSeconds(86399));
        }
        InitScript.waitedPurchaseGems = VideoGems;
        InitScript.PurchaseSucceded();
        onDone?.Invoke();
    });

    /// <summary>A finished video opens the next block of ten levels.</summary>
    public void ShowAdUnlockLevel(Action? onDone) => ShowVideoAds(() =>
    {
        AdUnlockLevel += UnlockStep;
        Client.EventOnSaveData.Trigger();
        onDone?.Invoke();
    });

    /// <summary>Opens the next block of ten levels for gems; false, spending nothing, on a shortfall.</summary>
    public bool BuyToUnlockLevel(int price)
    {
        if (Client.Ins?.Game is not { } game || game.Gems < price) return false;
        AdUnlockLevel += UnlockStep;
        InitScript.SpendGems(price);
        return true;
    }

    /// <summary>The pass is permanent once bought; a banner already on show goes at once.</summary>
    public void SetVip(bool isVip)
    {
        IsVip = isVip;
        if (IsVip) HideBannerAds();
        else ShowBannerAds();
        Client.EventOnSaveData.Trigger();
    }

    /// <summary>The reward dialog's video: the dialog's cool-down, then the gems.</summary>
    public void WatchRewardDialogVideo(Action onDone) => ShowVideoAds(() =>
    {
        NoPayAdsTime = NoPayAdsColdTime;
        InitScript.waitedPurchaseGems = VideoGems;
        InitScript.PurchaseSucceded();
        onDone();
    });

    // ---- house adverts (TV mode) ----

    public ZellAdInfo? ZellAdInfo => ZellAds?.AdInfo;

    /// <summary>In TV mode, outside the hours the configuration hides house adverts in.</summary>
    public bool IsZellAdReady => ZellAds?.IsShow ?? false;

    /// <summary>
    /// Shows the house-advert dialog: at once with an advert held that has not paid yet, else
    /// after fetching one (a failure is a tip and no reward). <paramref name="onReward"/> hears
    /// whether a reward was granted. Nothing outside TV mode, or while the dialog is open.
    /// </summary>
    public void ShowZellAd(Action<bool> onReward)
    {
        if (ZellAds is not { } ads || fetchingZellAd || ZellAdDialog.Ins != null) return;
        if (ads.AdInfo is { IsRewarded: false })
        {
            ZellAdDialog.Show(onReward);
            return;
        }
        fetchingZellAd = true;
        WaitTip.Show();
        ads.GetAd((ok, _, error) =>
        {
            fetchingZellAd = false;
            WaitTip.Hide();
            if (ok) ZellAdDialog.Show(onReward);
            else
            {
                CommonTip.Show(error);
                onReward(false);
            }
        });
    }

    /// <summary>The dialog closed: the next advert is fetched.</summary>
    public void CloseZellAd() => ZellAds?.GetAd(null);
}
