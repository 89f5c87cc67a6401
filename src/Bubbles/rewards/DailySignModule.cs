using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Progress;

namespace Bubbles.Rewards;

/// <summary>Where today's sign-in stands.</summary>
public enum DailyStatus { None = 0, CanGet = 1, AlreadyGet = 2, Break = 3 }

/// <summary>
/// The seven-day sign-in calendar: once per day of the module clock the player collects the
/// next day's gems (doubled for a watched video). A missed day does not restart the calendar;
/// the cycle starts again on the first day after day 7 was collected. Saved under "DailySign";
/// its mark lights the map's sign-in button while today is open.
/// </summary>
public sealed class DailySignModule : BaseModule
{
    public const long OneDay = 86400;
    public const int Days = 7;
    static readonly int[] Gems = [10, 15, 20, 25, 30, 35, 88];

    public readonly NotifyMark NotifyMark = new();
    /// <summary>Days of the current cycle already collected, 0 to 7.</summary>
    public int DayNum;
    /// <summary>Module-clock time of the last sign-in; 0 for never.</summary>
    public long LastSignTime;
    public readonly Dictionary<int, int> GemReward = new();
    /// <summary>The dialog has opened in this run.</summary>
    public bool HasShowDailySign;

    public void Init(JObject save, Action next)
    {
        GameModule.EventOnTomorrow.Register(OnTomorrow);
        GemReward.Clear();
        for (int day = 1; day <= Days; day++) GemReward[day] = Gems[day - 1];
        var sign = SaveMember.Object(save, "DailySign", SaveFile.Name) ?? new JObject();
        LastSignTime = SaveMember.Long(sign, "LastSignTime", "DailySign", 0, min: 0);
        DayNum = SaveMember.Int(sign, "SignDayNum", "DailySign", 0, 0, Days);
        CheckSign();
        CheckNotify();
        next();
    }

    public void Ready() { }

    public void Destroy() => GameModule.EventOnTomorrow.Remove(OnTomorrow);

    public string? ToJsonKey() => "DailySign";
    public JObject? ToJsonValue() => new JObject().Add("LastSignTime", LastSignTime).Add("SignDayNum", DayNum);

    void OnTomorrow(ClientEvent evt, object?[] args) => CheckNotify();

    static long TodayStart => DateTimeExt.GetDayStart(DateTimeExt.Now());

    public DailyStatus DailyStatus
    {
        get
        {
            if (LastSignTime == 0) return DailyStatus.CanGet;
            long today = TodayStart;
            if (LastSignTime >= today) return DailyStatus.AlreadyGet;
            return today - LastSignTime > OneDay ? DailyStatus.Break : DailyStatus.CanGet;
        }
    }

    public bool CanSign => DailyStatus != DailyStatus.AlreadyGet;

    public int GetReward(int dayNum) => GemReward.GetValueOrDefault(dayNum);

    /// <summary>
    /// Collects today's gems, doubled for a video; false, granting nothing, when today is
    /// already collected (a video that ends after a plain sign-in pays nothing). Everything
    /// changes first and the grant's save keeps it all.
    /// </summary>
    public bool Sign(bool isAdSign)
    {
        CheckSign();
        if (!CanSign) return false;
        int gems = GetReward(DayNum + 1) * (isAdSign ? 2 : 1);
        LastSignTime = DateTimeExt.Now();
        DayNum++;
        CheckNotify();
        InitScript.waitedPurchaseGems = gems;
        InitScript.PurchaseSucceded();
        return true;
    }

    /// <summary>After day 7, the first day still open starts the cycle again.</summary>
    public void CheckSign()
    {
        if (DayNum >= Days && DailyStatus != DailyStatus.AlreadyGet) DayNum = 0;
    }

    public void CheckNotify() => NotifyMark.ChangeNotify(DailyStatus != DailyStatus.AlreadyGet);
}
