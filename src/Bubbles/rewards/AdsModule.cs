using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Progress;

namespace Bubbles.Rewards;

/// <summary>
/// The game's one entry to advertising: what is shown when, what a finished video grants, the
/// remove-ads pass (VIP), the daily limit of the shop's gem video and the block of levels above
/// 100 that videos or gems unlock. Saved under "Ads". The networks sit behind <see cref="Service"/>.
/// </summary>
public sealed class AdsModule : BaseModule, IAdsGate
{
    public const int UnlockStep = 10;
    public const int UnlockPrice = 180;
    /// <summary>Gem videos of the shop per day.</summary>
    public const int DailyGemVideos = 3;

    /// <summary>The advert networks of this process; the desktop's unless the program or a test sets another.</summary>
    public static IAdvertService Service { get; set; } = new DesktopAdverts();

    /// <summary>The running client's adverts module, or null.</summary>
    public static AdsModule? Ins => Client.Ins?.modList.OfType<AdsModule>().FirstOrDefault();

    public bool IsVip;
    public int WatchTimes;
    public int AdUnlockLevel = 100;
    /// <summary>End of the shop's gem-video lock, in seconds from 1970-01-01 00:00:00 on the local wall clock.</summary>
    public long EndWatchTime;
    public int RewardGems = 25;
    public int AddScore = 1200;
    public float NoPayAdsColdTime = 120;

    // The reward dialog's cool-down ends at this moment of real time, so a paused game does not stop it.
    double noPayAdsEnd;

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

    public void Init(JObject save, Action next)
    {
        var ads = save["Ads"].OptObject();
        IsVip = ads["IsVip"].OptBool();
        WatchTimes = ads["WatchTimes"].OptInt();
        AdUnlockLevel = ads["AdUnlockLevel"].OptInt(100);
        EndWatchTime = ads["EndWatchTime"].OptLong();
        RewardGems = 25;
        AddScore = 1200;
        if (Client.Ins?.Game is { } game) game.Adverts = this;
        Service.Init();
        next();
    }

    /// <summary>House adverts of the TV mode come with their own feature; nothing to fetch until then.</summary>
    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => "Ads";

    public JObject? ToJsonValue() => new JObject()
        .Add("IsVip", IsVip).Add("WatchTimes", WatchTimes).Add("AdUnlockLevel", AdUnlockLevel).Add("EndWatchTime", EndWatchTime);

    // ---- what is shown ----

    public void ShowBannerAds()
    {
        if (!IsVip) Service.ShowBanner("default");
    }

    public void HideBannerAds() => Service.HideBanner();

    public void ShowInterAds(string placement)
    {
        if (!IsVip) Service.ShowInterstitial(placement, null, null);
    }

    public void ShowInter(string placement, Action? onStart, Action<JObject?>? onFinish) => Service.ShowInterstitial(placement, onStart, onFinish);

    public bool IsVideoReady(string placement = "") => Service.IsVideoReady(placement);

    /// <summary>Plays a video; <paramref name="onDone"/> runs only when it was watched to the end.</summary>
    public void ShowVideoAds(Action onDone) => Service.ShowVideo("default", null, result =>
    {
        if (result?["Status"].OptBool() == true) onDone();
    });

    public void ShowVideo(string placement, Action? onStart, Action<JObject?> onFinish) => Service.ShowVideo(placement, onStart, onFinish);

    public void ShowNative(WidgetRect? rect, string placement) => ShowInFrame("Native", rect, placement);
    public void ShowFloat(WidgetRect? rect, string placement) => ShowInFrame("Float", rect, placement);
    public void ShowBox(WidgetRect? rect, string placement) => ShowInFrame("Box", rect, placement);
    public void HideNative() => Service.HideNative("Native");
    public void HideFloat() => Service.HideNative("Float");
    public void HideBox() => Service.HideNative("Box");

    static void ShowInFrame(string kind, WidgetRect? rect, string placement)
    {
        if (rect == null)
        {
            Log.Warning($"[AdModule]:Show{kind} Rect is NULL");
            return;
        }
        Service.ShowNative(kind, placement, GetCornerInfo(rect));
    }

    /// <summary>"left|top|width|height" of the frame as shares of the window, from its top-left corner.</summary>
    public static string GetCornerInfo(WidgetRect rect)
    {
        var window = Engine.Current.Window;
        float w = Math.Max(1, window.Width), h = Math.Max(1, window.Height);
        var r = rect.WindowRect;
        return string.Join("|", new[] { r.X / w, r.Y / h, r.Width / w, r.Height / h }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- what videos and gems grant ----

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
        InitScript.SpendGems(price);
        AdUnlockLevel += UnlockStep;
        Client.EventOnSaveData.Trigger();
        return true;
    }

    /// <summary>The pass is permanent once bought; nothing in the game clears it.</summary>
    public void SetVip(bool isVip)
    {
        IsVip = isVip;
        ShowBannerAds();
        Client.EventOnSaveData.Trigger();
    }

    /// <summary>The reward dialog's video: gems, then the dialog's cool-down.</summary>
    public void WatchRewardDialogVideo(Action onDone) => ShowVideoAds(() =>
    {
        NoPayAdsTime = NoPayAdsColdTime;
        InitScript.waitedPurchaseGems = VideoGems;
        InitScript.PurchaseSucceded();
        onDone();
    });
}
