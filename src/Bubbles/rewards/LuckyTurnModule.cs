using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Progress;

namespace Bubbles.Rewards;

public enum LuckyTurnItemType { CoinX15 = 1, StaminaX2 = 2, FreeAgain_1 = 3, StaminaX1 = 4, FreeAgain_2 = 5, CoinX99 = 6 }

/// <summary>One sector of the wheel: its prize and its chance in percent.</summary>
public sealed record LuckyTurnItem(LuckyTurnItemType type, int probability);

/// <summary>What one spin drew and paid: the sector (−1 for none) and the gems or lives granted.</summary>
public readonly record struct LuckyTurnPrize(int Index, LuckyTurnItemType? Type, int Amount);

/// <summary>
/// The lucky wheel's day: three spins, each paid for by a watched video, and a multiplier bought
/// with gems that scales the next gem or life prize. A spin is drawn, paid, counted and saved
/// in one go when its video completes, so nothing rides on the wheel's animation. The draw
/// has its own random source, seeded from the system unless a run fixes it. Saved under "LuckyTurn".
/// </summary>
public sealed class LuckyTurnModule : BaseModule
{
    /// <summary>The sectors in wheel order; their chances add up to 100.</summary>
    public static readonly IReadOnlyList<LuckyTurnItem> Items =
    [
        new(LuckyTurnItemType.CoinX15, 35), new(LuckyTurnItemType.StaminaX2, 15), new(LuckyTurnItemType.FreeAgain_1, 10),
        new(LuckyTurnItemType.StaminaX1, 25), new(LuckyTurnItemType.FreeAgain_2, 10), new(LuckyTurnItemType.CoinX99, 5),
    ];

    public const float NotifyInterval = 2.0f;
    public const float MaxUpgradeTimes = 3.0f;

    /// <summary>Fixes the draws of every wheel made from here on (tests and scripted runs); null draws from the system.</summary>
    public static ulong? FixedSeed;

    public int MaxTurnTimes => 3;
    public int UpgradeCost => 5;
    public float UpgradeValue => 0.5f;

    public int TodayTurnTimes;
    public long LastTurnTime;
    public float UpgradeTimes = 1.0f;
    public bool isFirstOpenToday = true;
    public readonly NotifyMark NotifyMark = new();
    public readonly GameRandom Prizes = new(FixedSeed ?? (ulong)Random.Shared.NextInt64());

    readonly TimerModule timer;

    public LuckyTurnModule(TimerModule timer) => this.timer = timer;

    public void Init(JObject save, Action next)
    {
        GameModule.EventOnTomorrow.Register(OnTomorrow);
        timer.AddUpdateTimer(NotifyInterval, UpdateNotify);
        var turn = SaveMember.Object(save, "LuckyTurn", SaveFile.Name) ?? new JObject();
        TodayTurnTimes = SaveMember.Int(turn, "TodayTurnTimes", "LuckyTurn", 0, 0, MaxTurnTimes);
        LastTurnTime = SaveMember.Long(turn, "LastTurnTime", "LuckyTurn", 0, min: 0);
        UpgradeTimes = turn["UpgradeTimes"].OptFloat(1.0f);
        isFirstOpenToday = SaveMember.Bool(turn, "isFirstOpenToday", "LuckyTurn", true);
        // A multiplier no upgrade can make would pay absurd prizes.
        if (!(UpgradeTimes is >= 1.0f and <= MaxUpgradeTimes))
        {
            SaveFile.ReportMended("LuckyTurn.UpgradeTimes", $"is {turn["UpgradeTimes"]}, outside 1.0 to {MaxUpgradeTimes}; using 1.0");
            UpgradeTimes = 1.0f;
        }
        UpdateNotify();
        next();
    }

    public void Ready() { }

    public void Destroy()
    {
        GameModule.EventOnTomorrow.Remove(OnTomorrow);
        timer.RemoveUpdateTimer(NotifyInterval, UpdateNotify);
    }

    public string? ToJsonKey() => "LuckyTurn";

    public JObject? ToJsonValue() => new JObject()
        .Add("TodayTurnTimes", TodayTurnTimes).Add("LastTurnTime", LastTurnTime)
        .Add("UpgradeTimes", UpgradeTimes).Add("isFirstOpenToday", isFirstOpenToday);

    void OnTomorrow(ClientEvent evt, object?[] args) => RefreshInfo();

    void UpdateNotify() => NotifyMark.ChangeNotify(TodayTurnTimes < MaxTurnTimes);

    public int SpinsLeft => Math.Max(0, MaxTurnTimes - TodayTurnTimes);
    public bool CanUpgrade => UpgradeTimes < MaxUpgradeTimes;

    /// <summary>One multiplier step for gems; the caller checks the balance and the cap.</summary>
    public void Upgrade()
    {
        UpgradeTimes += UpgradeValue;
        InitScript.SpendGems(UpgradeCost);
    }

    /// <summary>The wheel was opened today.</summary>
    public void CheckNotify() => isFirstOpenToday = false;

    /// <summary>The daily reset: spins, the multiplier (one not spent is lost) and the first-open flag.</summary>
    public void RefreshInfo()
    {
        isFirstOpenToday = true;
        TodayTurnTimes = 0;
        UpgradeTimes = 1.0f;
        UpdateNotify();
    }

    /// <summary>The sector whose share of 0..99 holds <paramref name="r"/>; −1 when the chances leave it uncovered.</summary>
    public static int GetRandomValue(int r, IReadOnlyList<LuckyTurnItem> items)
    {
        int before = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (before <= r && r < before + items[i].probability) return i;
            before += items[i].probability;
        }
        return -1;
    }

    /// <summary>A uniform whole number in 0..99, without the slight lean of a plain multiply or modulo.</summary>
    public static int Draw100(GameRandom random)
    {
        const uint range = 100;
        // Values of the top partial block would favour the low results: draw again.
        const uint limit = uint.MaxValue - (uint.MaxValue % range + 1) % range;
        uint x;
        do x = random.NextUInt(); while (x > limit);
        return (int)(x % range);
    }

    /// <summary>
    /// The spin a completed video bought: draws the sector, counts the spin, pays the prize with
    /// the multiplier, resets the multiplier and saves once. A free spin gives the count back.
    /// </summary>
    public LuckyTurnPrize Spin()
    {
        int index = GetRandomValue(Draw100(Prizes), Items);
        float multiplier = UpgradeTimes;
        LastTurnTime = DateTimeExt.Now();
        TodayTurnTimes++;
        UpgradeTimes = 1.0f;
        var type = index >= 0 ? Items[index].type : (LuckyTurnItemType?)null;
        int amount = type is { } t ? PrizeAmount(t, multiplier) : 0;
        switch (type)
        {
            case LuckyTurnItemType.FreeAgain_1 or LuckyTurnItemType.FreeAgain_2:
                TodayTurnTimes = Math.Max(0, TodayTurnTimes - 1);
                break;
            case LuckyTurnItemType.StaminaX1 or LuckyTurnItemType.StaminaX2:
                Client.Ins?.Game.Stamina.ChangeValue(amount, true);
                break;
        }
        UpdateNotify();
        if (type is LuckyTurnItemType.CoinX15 or LuckyTurnItemType.CoinX99)
        {
            InitScript.waitedPurchaseGems = amount;
            InitScript.PurchaseSucceded();
        }
        else Client.Ins?.Save();
        return new LuckyTurnPrize(index, type, amount);
    }

    /// <summary>Gems or lives of a sector at a multiplier, truncated; 0 for a free spin.</summary>
    public static int PrizeAmount(LuckyTurnItemType type, float multiplier) => type switch
    {
        LuckyTurnItemType.CoinX15 => (int)(multiplier * 15.0),
        LuckyTurnItemType.CoinX99 => (int)(multiplier * 99.0),
        LuckyTurnItemType.StaminaX2 => (int)(multiplier * 2.0),
        LuckyTurnItemType.StaminaX1 => (int)(double)multiplier,
        _ => 0,
    };
}
