using System.Collections;
using Bubbles.GameClient;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Services;

namespace Bubbles.Rewards;

/// <summary>
/// Purchases: the catalogue, store purchases through the pay-order service and the host, and
/// the goods of paid orders. Paid goods arrive by three paths (the host's "IAP.Result", the
/// answer of a purchase, the next start) but are fetched one fetch at a time and taken from the
/// received-results file once each, so a purchase never pays twice and a kill loses nothing.
/// </summary>
public sealed partial class IAPModule : BaseModule
{
    public const string OfflineResource = "OfflineIAP";
    public const string UpdateEvent = "IAP.Update", ResultEvent = "IAP.Result";
    /// <summary>A store call unanswered this long (real seconds) leaves the shop with a "pending" tip.</summary>
    public const float StoreWaitSeconds = 60;
    /// <summary>After a confirmed payment whose goods have not come, fetch again this long after it (seconds).</summary>
    public static readonly float[] RetrySeconds = [2, 5, 15];

    public static IAPModule? Ins => Client.Ins?.IAP;

    public readonly Dictionary<int, IAPProduct> Products = new();

    readonly NativeModule native;
    readonly ClientConfig config;
    readonly Behaviour owner;
    readonly List<Attempt> open = new();

    /// <summary>Goods of paid orders were applied and saved (any path).</summary>
    public event Action<JArray>? GoodsApplied;

    public IAPModule(NativeModule native, ClientConfig config, Behaviour owner)
    {
        this.native = native;
        this.config = config;
        this.owner = owner;
    }

    public void Init(JObject save, Action next)
    {
        ReadApplied(save);
        native.RegisterEvent(UpdateEvent, OnPriceUpdate);
        native.RegisterEvent(ResultEvent, OnResult);
        next();
    }

    /// <summary>Goods kept from an earlier run are applied now; then the catalogue, whose store ids the host learns.</summary>
    public void Ready()
    {
        ApplyKept();
        FetchResults(null);
        UpdateProducts(() =>
        {
            var types = new JObject();
            foreach (var product in Products.Values) types.Add(product.StoreID, (int)product.Type);
            native.UpdatePrice(types);
        });
    }

    public void Destroy()
    {
        native.RemoveEvent(UpdateEvent, OnPriceUpdate);
        native.RemoveEvent(ResultEvent, OnResult);
    }

    void OnPriceUpdate(JObject? prices)
    {
        var merged = config["IAPPrice"] is JObject current ? (JObject)current.Copy() : new JObject();
        if (prices != null) merged.Merge(prices);
        config.UpdateNativeConfig(new JObject().Add("IAPPrice", merged));
    }

    void OnResult(JObject? _) => FetchResults(null);

    /// <summary>
    /// The catalogue again: the offline list when one is packaged, else the service's. A refresh
    /// that brings nothing keeps the catalogue there is; a product without a store id is left out.
    /// </summary>
    public void UpdateProducts(Action? callback)
    {
        PavoGamePayOrder.GetOrderList(orders =>
        {
            if (orders.Count == 0) Log.Warning("[IAP] the catalogue came back empty; the products there are stay");
            else
            {
                Products.Clear();
                foreach (var order in orders)
                {
                    if (string.IsNullOrEmpty(order.StoreID))
                    {
                        Log.Warning($"[IAP] product {order.ID} has no store id; it is not sold");
                        continue;
                    }
                    Products[order.ID] = new IAPProduct(order, config.TypeName);
                }
            }
            callback?.Invoke();
        }, UResources.Load<string>(OfflineResource) ?? "");
    }

    /// <summary>Every product, lowest sort index first.</summary>
    public List<IAPProduct> GetProductList() => Products.Values.OrderBy(p => p.OrderIndex).ToList();

    /// <summary>Buys a product through the pay-order service and the host; see <see cref="IAPProduct.Consumable"/>.</summary>
    public void Buy(IAPProduct product, Action<PurchaseOutcome> done)
    {
        if (product.PayOrder is not { } order)
        {
            done(PurchaseOutcome.Failed);
            return;
        }
        var attempt = Open(done);
        // The order is the device's: its id must be on disk before a payment, or a crash would leave the goods with a device that is gone.
        GameUI.PlayerSettings.Save();
        order.StartPay(1, product.OtherInfo, native.Order, answer =>
        {
            if (answer == null)
            {
                attempt.Settle(attempt.Goods.Count > 0 ? PurchaseStatus.Success : PurchaseStatus.Failed);
                return;
            }
            if (order.isOffine)
            {
                ApplyAndSave(product.Goods, isRestore: false);
                attempt.Settle(PurchaseStatus.Success);
                return;
            }
            if (answer["Pending"].OptBool())
            {
                // The store takes the money later; its "IAP.Result" brings the goods then.
                attempt.Settle(attempt.Goods.Count > 0 ? PurchaseStatus.Success : PurchaseStatus.Pending);
                return;
            }
            FetchResults(_ =>
            {
                if (attempt.Goods.Count > 0) attempt.Settle(PurchaseStatus.Success);
                else
                {
                    attempt.Settle(PurchaseStatus.Pending);
                    owner.StartRoutine(FetchAgainLater());
                }
                UpdateProducts(null);
            });
        });
    }

    IEnumerator FetchAgainLater()
    {
        float waited = 0;
        foreach (float at in RetrySeconds)
        {
            yield return Wait.RealSeconds(at - waited);
            waited = at;
            bool arrived = false, done = false;
            FetchResults(goods => { arrived = goods.Count > 0; done = true; });
            while (!done) yield return null;
            if (arrived) yield break;
        }
    }

    /// <summary>
    /// Restores a bought pass. Only a true answer for this very product counts, and it grants
    /// only what a pass stands for (no ads, the first-time mark), never its gems again.
    /// </summary>
    public void Restore(IAPProduct product, Action<PurchaseOutcome> done)
    {
        if (product.PayOrder is not { } order)
        {
            done(PurchaseOutcome.Failed);
            return;
        }
        if (product.Type == IAPProductType.Consumable)
        {
            Log.Info("This Product is Consumable, can not restore!");
            done(PurchaseOutcome.Failed);
            return;
        }
        var attempt = Open(done);
        native.Restore(order.ToJson(), answer =>
        {
            if (answer == null || !answer["Status"].OptBool() || answer["storeID"].OptString("") != product.StoreID)
            {
                attempt.Settle(PurchaseStatus.Failed);
                return;
            }
            var restored = new JArray();
            foreach (var entry in product.Goods)
                if (entry is JArray { Count: 2 } pair && pair[0].OptInt() is (int)ItemType.RemoveADS or (int)ItemType.FirstLimitTimePackage) restored.Add(entry.Copy());
            ApplyAndSave(restored, isRestore: true);
            attempt.Settle(PurchaseStatus.Success);
        });
    }

    Attempt Open(Action<PurchaseOutcome> done)
    {
        var attempt = new Attempt(this, done);
        open.Add(attempt);
        owner.StartRoutine(GiveUpLater(attempt));
        return attempt;
    }

    IEnumerator GiveUpLater(Attempt attempt)
    {
        yield return Wait.RealSeconds(StoreWaitSeconds);
        attempt.Settle(PurchaseStatus.Pending);
    }

    /// <summary>A purchase or restore a screen waits for; goods applied while it is open count as its own.</summary>
    sealed class Attempt(IAPModule module, Action<PurchaseOutcome> done)
    {
        public readonly JArray Goods = new();
        bool settled;

        public void Settle(PurchaseStatus status)
        {
            if (settled) return;
            settled = true;
            module.open.Remove(this);
            done(new PurchaseOutcome(status, status == PurchaseStatus.Success ? Goods : new JArray()));
        }
    }
}
