using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Level;
using Bubbles.Plugin.Json;

namespace Bubbles.Progress;

/// <summary>
/// The player's progress: best stars and score of levels 1 to 300, whether a level may be
/// entered, the wallet, the day roll-over, and the free-coins cool-down. Saved under "Game".
/// </summary>
public sealed partial class GameModule : BaseModule
{
    public const int LvMaxNum = 300;
    /// <summary>Gems of the map's free-coins video, and its cool-down in seconds.</summary>
    public const int ADS_REWARD_COIN = 100;
    public const float ADS_COLDTIME = 300.0f;

    /// <summary>The day has rolled over: daily features reset.</summary>
    public static readonly ClientEvent EventOnTomorrow = new();
    /// <summary>A boost count changed: the boost buttons redraw.</summary>
    public static readonly ClientEvent EventOnRefreshPropNum = new();
    /// <summary>Called after each refresh of <see cref="timeleft"/>.</summary>
    public static Action? RefreshTimeLeftGiftTime;

    public readonly SortedDictionary<int, LevelInfo> LevelInfoDic = new();
    public float AdsColdTime;
    /// <summary>Unix time of 23:59:59 of the last day seen; saved as "LastExitGameTime".</summary>
    public long TodayTime235959;
    /// <summary>Seconds left on the time-limited shop offer, refreshed about once a second.</summary>
    public long timeleft;

    // Wallet.
    public int Gems;
    public bool IsNewPlayer = true;
    public Stamina Stamina = new(LevelEditorBase.THIS.CapOfLife);
    public int Prop_AimNum = 1;
    public int Prop_ColorBallNum = 1;
    public int Prop_ExtraSwitchBallsNum = 1;

    /// <summary>The adverts module's answers; no advert until that module registers itself.</summary>
    public IAdsGate Adverts { get; set; } = new NoAds();

    readonly TimerModule timer;
    bool inited;
    float timeLeftAccumulator;

    public GameModule(TimerModule timer) => this.timer = timer;

    /// <summary>The level being played; set when a level starts, read by the game scene.</summary>
    public int CurrentLevel
    {
        get => LevelSelection.CurrentLevel;
        set => LevelSelection.CurrentLevel = value;
    }

    public void Init(JObject save, Action next)
    {
        LevelInfoDic.Clear();
        for (int i = 1; i <= LvMaxNum; i++) LevelInfoDic[i] = new LevelInfo { Index = i };

        long sinceVideo = SUtility.Stamp_NowDateTime() - ShowADTime;
        AdsColdTime = sinceVideo is >= 1 and <= 299 ? ADS_COLDTIME - sinceVideo : 0;
        timeLimitRewardShow = IsTimeLimitRewardShow;

        var settings = LevelEditorBase.THIS;
        Stamina = new Stamina(settings.CapOfLife);
        timer.AddUpdateTimer(2.0f, CheckTomorrow);

        if (save["Game"] is JObject game) ReadGame(game, settings);
        else
        {
            // The very first start: the new player's gems now, so a restart keeps what this session earns or spends.
            Gems = settings.FirstGems;
            IsNewPlayer = false;
            Stamina.SetValue(Stamina.MaxValue, 0);
            Prop_AimNum = Prop_ColorBallNum = Prop_ExtraSwitchBallsNum = 1;
            TodayTime235959 = TodayEnd();
        }
        inited = true;
        next();
    }

    /// <summary>The most lives a save may hold; more is a damaged or edited file.</summary>
    public const int MaxSavedLives = 10_000;

    // Every member is checked as it is read: one of the wrong kind or out of range is mended and reported.
    void ReadGame(JObject game, LevelEditorBase settings)
    {
        ReadLevels(SaveMember.Object(game, "Level", "Game"));
        Gems = SaveMember.Int(game, "Gems", "Game", 0);
        IsNewPlayer = SaveMember.Bool(game, "IsNewPlayer", "Game", true);
        if (IsNewPlayer) Gems = settings.FirstGems;
        IsNewPlayer = false;
        if (SaveMember.Object(game, "Stamina", "Game") is { } stamina && stamina["Value"].IsValid)
            Stamina.SetValue(
                SaveMember.Int(stamina, "Value", "Game.Stamina", Stamina.MaxValue, 0, MaxSavedLives),
                SaveMember.Long(stamina, "RestoreStart", "Game.Stamina", 0, min: 0));
        else Stamina.SetValue(Stamina.MaxValue, 0);
        Prop_AimNum = SaveMember.Int(game, "Prop_AimNum", "Game", 1, min: 0);
        Prop_ColorBallNum = SaveMember.Int(game, "Prop_ColorBallNum", "Game", 1, min: 0);
        Prop_ExtraSwitchBallsNum = SaveMember.Int(game, "Prop_ExtraSwitchBallsNum", "Game", 1, min: 0);
        TodayTime235959 = SaveMember.Long(game, "LastExitGameTime", "Game", TodayEnd());
    }

    void ReadLevels(JObject? levels)
    {
        if (levels == null) return;
        foreach (var member in levels)
        {
            string where = $"Game.Level.{member.Name}";
            bool known = int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && LevelInfoDic.ContainsKey(index);
            if (!known) { SaveFile.ReportMended(where, "is not a level from 1 to " + LvMaxNum + "; left out"); continue; }
            if (member is not JObject record) { SaveFile.ReportMended(where, $"is {member} (an object expected); left out"); continue; }
            var info = LevelInfoDic[index];
            info.StarCount = SaveMember.Int(record, "Star", where, 0, 0, 3);
            info.Score = SaveMember.Int(record, "Score", where, 0, min: 0);
        }
    }

    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => "Game";

    public JObject? ToJsonValue()
    {
        var levels = new JObject();
        foreach (var info in LevelInfoDic.Values)
            if (info.StarCount >= 1)
                levels.Add(info.Index.ToString(CultureInfo.InvariantCulture), new JObject().Add("Star", info.StarCount).Add("Score", info.Score));
        return new JObject()
            .Add("Level", levels)
            .Add("IsNewPlayer", IsNewPlayer)
            .Add("Gems", Gems)
            .Add("Stamina", Stamina.ToJson())
            .Add("LastExitGameTime", TodayTime235959)
            .Add("Prop_AimNum", Prop_AimNum)
            .Add("Prop_ColorBallNum", Prop_ColorBallNum)
            .Add("Prop_ExtraSwitchBallsNum", Prop_ExtraSwitchBallsNum);
    }

    // ---- levels ----

    public LevelInfo? GetLevelInfo(int index) => LevelInfoDic.GetValueOrDefault(index);

    public int GetLevelStar(int index) => GetLevelInfo(index) is { } info ? Math.Min(info.StarCount, 3) : 0;

    public bool IsLevelLock(int index) => index >= 2 && GetLevelStar(index - 1) == 0;

    public LevelEnterState GetLevelEnterState(int index)
    {
        if (index <= 1) return LevelEnterState.CanEnter;
        if (GetLevelStar(index - 1) <= 0) return LevelEnterState.LevelLock;
        if (index <= 100) return LevelEnterState.CanEnter;
        if (index > LvMaxNum) return Adverts.IsVIP ? LevelEnterState.CanEnter : LevelEnterState.VipUnlock;
        if (Adverts.IsVIP) return LevelEnterState.CanEnter;
        return Adverts.AdUnlockLevel < index ? LevelEnterState.AdUnlock : LevelEnterState.CanEnter;
    }

    /// <summary>Keeps the best stars and the best score, each on its own.</summary>
    public void WinLevel(int level, int star, int score)
    {
        if (GetLevelInfo(level) is not { } info) return;
        info.StarCount = Math.Max(info.StarCount, star);
        info.Score = Math.Max(info.Score, score);
        Client.EventOnSaveData.Trigger();
    }

    /// <summary>The win screen opened: an interstitial and a save, both skipped for a player with the pass.</summary>
    public void CompleteLevel()
    {
        if (Adverts.IsVIP) return;
        Adverts.ShowInterAds("complete");
        Client.EventOnSaveData.Trigger();
    }

    /// <summary>The first level without a recorded score: the highest open level.</summary>
    public int ClearLevel
    {
        get
        {
            int count = 1;
            foreach (var info in LevelInfoDic.Values)
            {
                if (info.Score < 1) break;
                count++;
            }
            return Math.Min(count, LvMaxNum);
        }
    }

    // ---- the day ----

    static long TodayEnd() => SUtility.ZeroStamp(DateTimeExt.LocalNow());

    void CheckTomorrow() => isTomorrow();

    /// <summary>True once per local calendar day, when a new day is first seen; tells the daily features.</summary>
    public bool isTomorrow()
    {
        if (SUtility.TodayStartStamp() < TodayTime235959) return false;
        TodayTime235959 = TodayEnd();
        EventOnTomorrow.Trigger();
        Client.EventOnSaveData.Trigger();
        return true;
    }

    /// <summary>Per frame, from the frame driver.</summary>
    public void Update()
    {
        if (!inited) return;
        // Real time: the free-coins cool-down keeps running while a level is paused.
        float delta = Engine.Current.Time.UnscaledDelta;
        if (AdsColdTime > 0) AdsColdTime = Math.Max(0, AdsColdTime - delta);
        if (timeLimitRewardShow) return;
        timeLeftAccumulator += delta;
        if (timeLeftAccumulator <= 1.0f) return;
        timeLeftAccumulator = 0;
        timeleft = GetRealTime();
        RefreshTimeLeftGiftTime?.Invoke();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) EndSession();
    }

    public void OnApplicationQuit() => EndSession();

    void EndSession()
    {
        isTomorrow();
        TodayTime235959 = TodayEnd();
        Client.Ins?.Save();
    }

    // ---- wallet ----

    public void AddCoin(int num)
    {
        InitScript.waitedPurchaseGems = num;
        InitScript.PurchaseSucceded();
    }

    /// <summary>Boosts 1 to 3, or (4) lives with the refill restarted from now; the boost buttons are told either way.</summary>
    public void AddItemIAP(int type, int num)
    {
        switch (type)
        {
            case 1: Prop_AimNum += num; break;
            case 2: Prop_ColorBallNum += num; break;
            case 3: Prop_ExtraSwitchBallsNum += num; break;
            case 4: Stamina.SetValue(Stamina.NowValue + num, 0); break;
        }
        EventOnRefreshPropNum.Trigger();
    }
}
