using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

/// <summary>Performs a store purchase through the host: the request, and the callback the host's answer goes to.</summary>
public delegate void NativePayFunc(JObject request, Action<JObject?> callback);

/// <summary>
/// A product the platform service sells, from its list or from the packaged offline list, with
/// order creation and the paid, undelivered goods of this device and account.
/// </summary>
public sealed class PavoGamePayOrder
{
    /// <summary>A paid result's count above this is refused as corrupt (it would repeat its goods that often).</summary>
    public const int MaxResultCount = 100;

    public int ID;
    public string Name;
    public JArray Payload;
    public JObject Info;
    public float UsPrice;
    public float CnPrice;
    public int OrderIndex;
    public string? StoreID;
    public bool isOffine;

    public PavoGamePayOrder(JObject data)
    {
        ID = data["id"].OptInt();
        Name = data["name"].OptString("");
        Payload = data["payload"].OptArray();
        Info = data["info"].OptObject();
        UsPrice = data["usPrice"].OptFloat();
        CnPrice = data["cnPrice"].OptFloat();
        OrderIndex = data["order"].OptInt();
        StoreID = data["googlePlayID"].GetString();
    }

    static JObject Identity()
    {
        var app = PavoGameCenter.AppConfig;
        return new JObject().Add("appId", app?.AppID).Add("pkgType", app?.PkgType).Add("udid", app?.UDID).Add("uid", PavoGameCenter.CurUid);
    }

    /// <summary>The offline list when one is given (read leniently: a malformed list is logged and empty), else the service's.</summary>
    public static void GetOrderList(Action<List<PavoGamePayOrder>> callback, string? offineIAP)
    {
        if (!string.IsNullOrEmpty(offineIAP))
        {
            callback(OfflineList(offineIAP));
            return;
        }
        PavoGameCenter.RequestAPI("Order.GetList", Identity(), (_, _, ret) => callback(Records(ret as JArray)));
    }

    static List<PavoGamePayOrder> OfflineList(string text)
    {
        if (JToken.OptParse(text, new JNull()) is not JArray list)
        {
            Log.Error("[PavoGameCenter] the offline product list is not a JSON array; no products");
            return [];
        }
        var records = Records(list);
        foreach (var record in records) record.isOffine = true;
        return records;
    }

    static List<PavoGamePayOrder> Records(JArray? list)
        => list == null ? [] : list.Select(item => new PavoGamePayOrder(item as JObject ?? new JObject())).ToList();

    /// <summary>Buys count of this product: offline straight through the host, online after the service created the order.</summary>
    public void StartPay(int count, JObject? otherInfo, NativePayFunc nativePayFunc, Action<JObject?> callback)
    {
        string? desc = AsText(otherInfo?["desc"]);
        int type = otherInfo?["productType"].OptInt() ?? 0;
        if (isOffine)
        {
            var request = Head().Add("usPrice", UsPrice).Add("cnPrice", CnPrice).Add("count", count).Add("desc", desc).Add("type", type);
            nativePayFunc(request, callback);
            return;
        }
        var p = Identity().Add("id", ID).Add("count", count).Add("payType", AsText(otherInfo?["payType"]));
        PavoGameCenter.RequestAPI("Order.CreateOrder", p, (_, _, ret) =>
        {
            if (ret is not JObject answer)
            {
                callback(null);
                return;
            }
            var request = Head()
                .Add("usPrice", answer["usPrice"].OptFloat()).Add("cnPrice", answer["cnPrice"].OptFloat())
                .Add("orderId", AsText(answer["orderId"]))
                .Add("count", count).Add("desc", desc).Add("type", type)
                .Add("ext", answer["ext"] as JObject);
            nativePayFunc(request, callback);
        });
    }

    /// <summary>A value as text (a number as its digits), null when absent.</summary>
    static string? AsText(JToken? token) => token is { IsValid: true } ? token.GetString() ?? token.ToString() : null;

    JObject Head() => new JObject().Add("id", ID).Add("name", Name).Add("storeID", StoreID).Add("uid", PavoGameCenter.CurUid);

    public JObject ToJson() => Head().Add("usPrice", UsPrice).Add("cnPrice", CnPrice);

    /// <summary>
    /// The paid goods not yet delivered, each entry's goods repeated its count. They are written
    /// to "pavogame/results" before the callback and stay there until the save that applies them.
    /// </summary>
    public static void GetPayResult(Action<JArray?> callback)
    {
        PavoGameCenter.RequestAPI("Order.GetPayResult", Identity(), (_, _, ret) =>
        {
            if (ret is not JArray entries)
            {
                callback(null);
                return;
            }
            var goods = Expand(entries);
            if (goods.Count > 0) KeepResults(goods);
            callback(goods);
        });
    }

    public static JArray Expand(JArray entries)
    {
        var goods = new JArray();
        foreach (var entry in entries)
        {
            int count = entry["count"].OptInt();
            if (count > MaxResultCount)
            {
                Log.Error($"[PavoGameCenter] a paid result with count {count} is skipped (more than {MaxResultCount})");
                continue;
            }
            var payload = entry["payload"].OptArray();
            for (int i = 0; i < count; i++)
                foreach (var item in payload) goods.Add(item.Copy());
        }
        return goods;
    }

    static string ResultsPath => PavoFiles.Full(PavoFiles.Results);

    /// <summary>Paid goods received from the service, one batch per answer, each under an id of its own.</summary>
    public sealed record KeptResult(string Id, JArray Goods);

    static void KeepResults(JArray goods)
    {
        var kept = PavoFiles.ReadArray(ResultsPath) ?? new JArray();
        kept.Add(new JObject().Add("id", Guid.NewGuid().ToString("N")).Add("goods", goods));
        PavoFiles.Write(ResultsPath, kept);
    }

    /// <summary>Paid goods received and not yet applied by a save; the purchase module replays them at its start.</summary>
    public static List<KeptResult> PendingResults()
        => (PavoFiles.ReadArray(ResultsPath) ?? new JArray())
            .Select(batch => new KeptResult(batch["id"].OptString(""), batch["goods"].OptArray()))
            .Where(batch => batch.Id.Length > 0)
            .ToList();

    /// <summary>The save that applied these batches is written: they are gone from the file.</summary>
    public static void ClearResults(IReadOnlyCollection<string> ids)
    {
        var left = new JArray();
        foreach (var batch in PavoFiles.ReadArray(ResultsPath) ?? new JArray())
            if (!ids.Contains(batch["id"].OptString(""))) left.Add(batch.Copy());
        if (left.Count == 0) PavoFiles.Delete(ResultsPath);
        else PavoFiles.Write(ResultsPath, left);
    }
}
