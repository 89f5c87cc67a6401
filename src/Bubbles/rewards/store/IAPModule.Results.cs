using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Services;
using Bubbles.Progress;

namespace Bubbles.Rewards;

/// <summary>
/// Paid goods: fetched one fetch at a time, kept by the platform client in its results file until
/// applied, applied once and saved at once. The save names the batches it applied while the file
/// still holds them, so a kill between the save and the file's clean-up does not pay them twice.
/// </summary>
public sealed partial class IAPModule
{
    /// <summary>Above these amounts a goods entry from outside is taken for corrupt and skipped.</summary>
    public const int MaxGems = 100_000, MaxOtherGoods = 1_000;

    readonly HashSet<string> appliedIds = new(StringComparer.Ordinal);
    bool fetching;
    List<Action<JArray>> waitingThisFetch = new(), waitingNextFetch = new();
    bool fetchAgain;

    public string? ToJsonKey() => "IAP";

    /// <summary>Only while applied batches are still in the results file; otherwise the module saves nothing.</summary>
    public JObject? ToJsonValue()
        => appliedIds.Count == 0 ? null : new JObject().Add("Applied", JArray.From(appliedIds.Order(StringComparer.Ordinal)));

    void ReadApplied(JObject save)
    {
        appliedIds.Clear();
        if (save["IAP"] is not JObject member) return;
        foreach (var id in member["Applied"].OptArray())
            if (id.GetString() is { Length: > 0 } text) appliedIds.Add(text);
    }

    /// <summary>
    /// Asks the service for paid goods and applies what came. A fetch asked for while one runs
    /// starts when it ends, since the order it is for may have been paid after the first was sent.
    /// The callback gets the goods this fetch applied (empty when none).
    /// </summary>
    public void FetchResults(Action<JArray>? done)
    {
        if (fetching)
        {
            if (done != null) waitingNextFetch.Add(done);
            fetchAgain = true;
            return;
        }
        fetching = true;
        if (done != null) waitingThisFetch.Add(done);
        PavoGamePayOrder.GetPayResult(_ =>
        {
            var applied = ApplyKept();
            var callbacks = waitingThisFetch;
            waitingThisFetch = waitingNextFetch;
            waitingNextFetch = new();
            fetching = false;
            foreach (var callback in callbacks) callback(applied);
            if (fetchAgain)
            {
                fetchAgain = false;
                FetchResults(null);
            }
        });
    }

    /// <summary>The paid results of the service, applied; the callback gets what this fetch applied.</summary>
    public void QueryResults(Action<JArray> callback) => FetchResults(callback);

    /// <summary>Applies every batch of the results file not applied yet, saves, then takes them off the file.</summary>
    JArray ApplyKept()
    {
        var applied = new JArray();
        var kept = PavoGamePayOrder.PendingResults();
        if (kept.Count == 0) return applied;
        foreach (var batch in kept)
        {
            if (!appliedIds.Add(batch.Id)) continue;
            foreach (var entry in UpdateResults(batch.Goods, isRestore: false)) applied.Add(entry.Copy());
        }
        if (SaveNow())
        {
            PavoGamePayOrder.ClearResults(kept.Select(b => b.Id).ToList());
            var still = PavoGamePayOrder.PendingResults().Select(b => b.Id).ToHashSet();
            appliedIds.RemoveWhere(id => !still.Contains(id));
        }
        if (applied.Count > 0) Delivered(applied);
        return applied;
    }

    void ApplyAndSave(JArray goods, bool isRestore)
    {
        var applied = UpdateResults(goods, isRestore);
        SaveNow();
        if (applied.Count > 0) Delivered(applied);
    }

    // Goods that arrive while no purchase waits for them (a late answer, a pending payment, the next start) are told with a tip.
    void Delivered(JArray applied)
    {
        if (open.Count > 0)
            foreach (var attempt in open.ToArray()) attempt.Goods.AddRange(applied.Select(e => e.Copy()));
        else Client.Ins?.ShowTip(LString.Purchase_Success.ToLocalized());
        GoodsApplied?.Invoke(applied);
    }

    static bool SaveNow()
    {
        // The offer flags live in the settings store; they go to disk with the save.
        PlayerSettings.Save();
        return Client.Ins?.SaveNow() ?? false;
    }

    /// <summary>
    /// Applies goods entries in order and returns those applied. Entries with unknown codes, and
    /// amounts that are not positive or beyond the caps, are skipped and logged. Does not save.
    /// </summary>
    public JArray UpdateResults(JArray? goods, bool isRestore)
    {
        var applied = new JArray();
        if (goods == null) return applied;
        var game = Client.Ins?.Game;
        foreach (var entry in goods)
        {
            if (entry is not JArray { Count: 2 } pair || pair[0].GetInt() is not int code || pair[1].GetInt() is not int amount)
            {
                Log.Warning($"[IAP] goods {entry} are not a [code, amount] pair; skipped");
                continue;
            }
            if (!Enum.IsDefined((ItemType)code))
            {
                Log.Warning($"[IAP] goods {entry} have an unknown code; skipped");
                continue;
            }
            int cap = code == (int)ItemType.Coin ? MaxGems : MaxOtherGoods;
            if (amount <= 0 || amount > cap)
            {
                Log.Warning($"[IAP] goods {entry} have an amount outside 1 to {cap}; skipped");
                continue;
            }
            switch ((ItemType)code)
            {
                case ItemType.Coin: game?.AddCoin(amount); break;
                case ItemType.RemoveADS: AdsModule.Ins?.SetVip(true); break;
                case ItemType.AimItem: game?.AddItemIAP(1, amount); break;
                case ItemType.ColorBallItem: game?.AddItemIAP(2, amount); break;
                case ItemType.ExtraSwitchItem: game?.AddItemIAP(3, amount); break;
                case ItemType.StaminaItem: game?.AddItemIAP(4, amount); break;
                case ItemType.DailyPackage when game != null:
                    game.DailyPackageRewardCurrent += 1;
                    if (config.DailyPackageRewardMax - game.DailyPackageRewardCurrent <= 0) game.IsBuyDailyPackageReward = true;
                    break;
                case ItemType.FirstLimitTimePackage when game != null: game.IsTimeLimitRewardShow = true; break;
            }
            applied.Add(entry.Copy());
        }
        return applied;
    }
}
