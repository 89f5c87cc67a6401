using Bubbles.GameClient;
using Bubbles.Plugin.Storage;

namespace Bubbles.Progress;

/// <summary>The free-coins video and the time-limited offer, kept in the encrypted settings.</summary>
public sealed partial class GameModule
{
    bool timeLimitRewardShow;

    /// <summary>Unix time at which the free-coins video was last rewarded.</summary>
    public long ShowADTime
    {
        get => PrefsAES.SafeGetLong("watchADTime", 0);
        set => PrefsAES.SetLong("watchADTime", value);
    }

    public long FirstShowTimeLimitGiftTime
    {
        get => PrefsAES.SafeGetLong("firstShowTimeLimitGiftTime", 0);
        set => PrefsAES.SetLong("firstShowTimeLimitGiftTime", value);
    }

    public bool IsFirstTimeLimitGiftShow
    {
        get => PrefsAES.SafeGetBool("isFirstTimeLimitGiftShow", false);
        set => PrefsAES.SetBool("isFirstTimeLimitGiftShow", value);
    }

    /// <summary>The time-limited offer is over (expired or bought).</summary>
    public bool IsTimeLimitRewardShow
    {
        get => PrefsAES.SafeGetBool("isTimeLimitRewardShow", false);
        set { PrefsAES.SetBool("isTimeLimitRewardShow", value); timeLimitRewardShow = value; }
    }

    public int DailyPackageRewardCurrent
    {
        get => PrefsAES.SafeGetInt("dailyPackageRewardCurrent", 0);
        set => PrefsAES.SetInt("dailyPackageRewardCurrent", value);
    }

    public bool IsBuyDailyPackageReward
    {
        get => PrefsAES.SafeGetBool("isBuyDailyPackageReward", false);
        set => PrefsAES.SetBool("isBuyDailyPackageReward", value);
    }

    public bool IsCanWatchVideo() => AdsColdTime == 0;

    /// <summary>Records now as the offer's first showing, unless it was shown before.</summary>
    public void SetTimeLimitGiftTime()
    {
        if (FirstShowTimeLimitGiftTime != 0) return;
        FirstShowTimeLimitGiftTime = SUtility.Stamp_NowDateTime();
        IsFirstTimeLimitGiftShow = true;
    }

    /// <summary>Seconds left on the time-limited offer; 0 (and the offer over) once it has run out.</summary>
    public long GetRealTime()
    {
        if (FirstShowTimeLimitGiftTime <= 0) return 0;
        long packTime = Client.Ins?.Config.Time_Pack_left_time ?? 86400;
        long left = FirstShowTimeLimitGiftTime + packTime - SUtility.Stamp_NowDateTime();
        if (left > 0) return left;
        IsTimeLimitRewardShow = true;
        return 0;
    }
}
