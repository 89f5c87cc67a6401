using System.Globalization;
using System.Text;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Services;

namespace Bubbles.GameClient;

/// <summary>How the desktop store's Sheet ends: bought, cancelled, failed, paid later, or never answered.</summary>
public enum StoreEnd { Approve, Cancel, Fail, Pending, Never }

/// <summary>
/// The desktop host's store, which takes no money: a purchase shows the store Sheet (in a
/// window), and Buy marks the order paid through the services' fake payment, answers the
/// order and raises "IAP.Result". A restore asks the services which passes this device and
/// account own. Without a window the settings decide each Sheet; a scripted run (the ui tool)
/// decides by its steps. Orders and owned passes are the services' record, so they outlast a restart.
/// </summary>
public sealed class DesktopStore(Action<int, JObject?> answer, Action<string, JObject> raise)
{
    /// <summary>A "pending" purchase is paid this long after its Sheet closed (seconds of real time).</summary>
    public const float PendingSeconds = 5;
    const float RequestTimeout = 30;

    public StoreEnd HeadlessPurchase = StoreEnd.Approve;
    public bool InWindow;
    /// <summary>A scripted run: each Sheet stays until a step decides it.</summary>
    public bool Scripted;
    StoreEnd? scriptedNext;

    (int Callback, string? OrderId)? onSheet;
    readonly List<(float Left, string OrderId)> later = new();

    public bool SheetShown => onSheet != null;
    /// <summary>The last purchase ended "never": its answer does not come.</summary>
    public bool Holding { get; private set; }
    public int SheetsShown { get; private set; }

    public void Order(string infoJson, int callback)
    {
        var info = JObject.OptParse(infoJson);
        var orderId = info["orderId"].GetString();
        onSheet = (callback, orderId);
        Holding = false;
        SheetsShown++;
        StoreEnd? end = Scripted ? scriptedNext : InWindow ? null : HeadlessPurchase;
        scriptedNext = null;
        if (end is { } decided)
        {
            Finish(decided);
            return;
        }
        if (InWindow)
            StoreSheet.Ensure().Show(info["name"].OptString(""), Price(info), buy => Finish(buy ? StoreEnd.Approve : StoreEnd.Cancel));
    }

    static string Price(JObject info)
        => "$" + info["usPrice"].OptFloat().ToString(CultureInfo.InvariantCulture) + " / ￥" + info["cnPrice"].OptFloat().ToString(CultureInfo.InvariantCulture);

    /// <summary>A scripted run ends the Sheet on show so; with none on show, the next one ends so.</summary>
    public void Decide(StoreEnd end)
    {
        if (onSheet != null)
        {
            StoreSheet.Ins?.Choose(false, silently: true);
            Finish(end);
        }
        else scriptedNext = end;
    }

    void Finish(StoreEnd end)
    {
        if (onSheet is not var (callback, orderId)) return;
        onSheet = null;
        switch (end)
        {
            case StoreEnd.Approve when orderId == null:
                answer(callback, new JObject().Add("Status", true));
                break;
            case StoreEnd.Approve:
                Pay(orderId, paid => answer(callback, paid ? new JObject().Add("Status", true).Add("orderId", orderId) : null));
                break;
            case StoreEnd.Pending:
                answer(callback, new JObject().Add("Status", false).Add("Pending", true));
                if (orderId != null) later.Add((PendingSeconds, orderId));
                break;
            case StoreEnd.Cancel or StoreEnd.Fail:
                Log.Info($"the desktop store {(end == StoreEnd.Cancel ? "was cancelled" : "failed")}; nothing was paid");
                answer(callback, null);
                break;
            case StoreEnd.Never:
                Holding = true;
                break;
        }
    }

    /// <summary>Marks the order paid at the services; the game hears "IAP.Result" once it is.</summary>
    void Pay(string orderId, Action<bool> done)
    {
        var url = ServiceAddress.Url("/store/fake/pay");
        if (url == null)
        {
            Log.Warning("the desktop store has no services to mark the order paid");
            done(false);
            return;
        }
        var body = new HttpBody(Encoding.UTF8.GetBytes(new JObject().Add("orderId", orderId).ToString()), "application/json");
        HttpManager.Post(url, body, (error, request) =>
        {
            bool paid = error == null && request.StatusCode == 200;
            if (!paid) Log.Warning($"the desktop store could not mark the order paid: {error ?? request.Text}");
            done(paid);
            if (paid) raise("IAP.Result", new JObject().Add("orderId", orderId));
        }, RequestTimeout);
    }

    /// <summary>Answers whether this device and account own the product: {"Status", "storeID"}, or null when the services cannot say.</summary>
    public void Restore(string infoJson, int callback)
    {
        var storeId = JObject.OptParse(infoJson)["storeID"].OptString("");
        string udid = PavoGameCenter.AppConfig?.UDID ?? "", uid = PavoGameCenter.CurUid ?? "";
        var url = ServiceAddress.Url($"/store/fake/owned?udid={Uri.EscapeDataString(udid)}&uid={Uri.EscapeDataString(uid)}");
        if (url == null || udid.Length == 0 && uid.Length == 0)
        {
            answer(callback, null);
            return;
        }
        HttpManager.Get(url, (error, request) =>
        {
            if (error != null || request.StatusCode != 200 || JToken.OptParse(request.Text, new JNone()) is not JArray owned)
            {
                Log.Warning($"the desktop store could not list the owned products: {error ?? request.Text}");
                answer(callback, null);
                return;
            }
            bool has = owned.Any(p => p["googlePlayID"].OptString("") == storeId);
            answer(callback, new JObject().Add("Status", has).Add("storeID", storeId));
        }, null, RequestTimeout);
    }

    /// <summary>Pays the pending purchases whose time has come.</summary>
    public void Tick(float delta)
    {
        for (int i = later.Count - 1; i >= 0; i--)
        {
            var (left, orderId) = later[i];
            left -= delta;
            if (left > 0)
            {
                later[i] = (left, orderId);
                continue;
            }
            later.RemoveAt(i);
            Pay(orderId, _ => { });
        }
    }

    /// <summary>A new game on this host (a restart): the Sheet of the last one is gone; pending payments stay with the services.</summary>
    public void Reset()
    {
        onSheet = null;
        Holding = false;
        StoreSheet.Ins?.Choose(false, silently: true);
    }
}
