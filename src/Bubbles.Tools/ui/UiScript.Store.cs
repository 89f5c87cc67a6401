using System.Diagnostics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform.Input;
using Bubbles.Plugin.Net;
using Bubbles.Rewards;

namespace Bubbles.Tools.Ui;

/// <summary>
/// The purchase steps: "store approve|cancel|fail|pending|never" decides the desktop store's
/// Sheet (the one on show, else the next); "buy ID" opens the shop that sells the product from
/// the map and presses its button; "redeem CODE" opens the redeem dialog from the map's settings,
/// types the code and presses OK. Orders and codes go to the services, which answer in real
/// time, so these steps wait (at most <see cref="NetworkSeconds"/> of real time) until the game
/// has heard back.
/// </summary>
public static partial class UiScript
{
    public const double NetworkSeconds = 15;

    /// <summary>Steps that talk to the services: the desktop program starts them only for a script with one.</summary>
    public static readonly IReadOnlySet<string> NeedsServices = new HashSet<string> { "store", "buy", "redeem" };

    static readonly Dictionary<string, StoreEnd> StoreWords = new()
    {
        ["approve"] = StoreEnd.Approve, ["cancel"] = StoreEnd.Cancel, ["fail"] = StoreEnd.Fail, ["pending"] = StoreEnd.Pending, ["never"] = StoreEnd.Never,
    };

    static DesktopStore Store(UiStep step)
        => NativeModule.Host is DesktopNativeHost desktop ? desktop.Store : throw new UiStepException(step.Number, $"{step.Do}: the host has no store to script");

    static void DecideStore(HeadlessHost host, UiStep step, string arg)
    {
        var store = Store(step);
        bool shown = store.SheetShown;
        store.Decide(StoreWords[arg]);
        if (shown) SettlePurchase(host, store, store.SheetsShown - 1);
    }

    static void Buy(HeadlessHost host, UiStep step, int id)
    {
        var store = Store(step);
        OpenMap(host, step);
        if (!RealUntil(host, () => IAPModule.Ins?.Products.ContainsKey(id) == true))
            throw new UiStepException(step.Number, $"buy {id}: the catalogue has no product {id}");
        var product = IAPModule.Ins!.Products[id];
        int sheets = store.SheetsShown;
        Button? button;
        switch (product.Category)
        {
            case IAPItemType.RemoveADS:
                Click(host, step.Number, "BtnBuyVIP");
                button = AdblockDialog.Ins?.Offer?.ID == id ? AdblockDialog.Ins.TrialButton : null;
                break;
            case IAPItemType.Coin:
                Click(host, step.Number, "BtnShowShop");
                RealUntil(host, () => Cell(id) != null);
                button = Cell(id)?.BtnBuy;
                break;
            default:
                Click(host, step.Number, "BtnGift");
                button = ShopDialog.Ins?.Items.FirstOrDefault(i => i.Entity.ActiveInHierarchy && i.Product?.ID == id)?.PayButton;
                break;
        }
        if (button == null) throw new UiStepException(step.Number, $"buy {id}: the shop does not sell product {id} now");
        if (!host.TryPress(button, out var covering)) throw new UiStepException(step.Number, $"buy {id}: covered by '{covering}'");
        SettlePurchase(host, store, sheets);
    }

    static CurrencyItem? Cell(int id) => MenuCurrencyShop.Ins?.Items.FirstOrDefault(i => i.Entity.ActiveInHierarchy && i.Product?.ID == id);

    static void Redeem(HeadlessHost host, UiStep step, string code)
    {
        OpenMap(host, step);
        Click(host, step.Number, "BtnSettings");
        Click(host, step.Number, "BtnRedeem");
        var dialog = RedeemCodeDialog.Ins ?? throw new UiStepException(step.Number, $"{step.Do}: the redeem dialog did not open");
        if (!host.TryPress(dialog.Input, out var covering)) throw new UiStepException(step.Number, $"{step.Do}: the code box is covered by '{covering}'");
        host.Input.Typed.AddRange(code);
        host.Frame();
        Click(host, step.Number, "BtnOK");
        RealUntil(host, () => RedeemCodeDialog.Ins is not { Requesting: true });
        host.Frame();
    }

    static void OpenMap(HeadlessHost host, UiStep step)
    {
        if (!MapUp)
        {
            Click(host, step.Number, "BtnStart");
            if (!host.Until(() => MapUp, OpenSeconds)) throw new UiStepException(step.Number, $"{step.Do}: the map did not open");
        }
        CloseSignIn(host, step.Number);
        // A shop left open by the last step goes back to the map, as the back key takes it.
        for (int i = 0; i < 5 && !MapOnTop; i++) Tap(host, Key.Escape);
        if (!MapOnTop) throw new UiStepException(step.Number, $"{step.Do}: the map is covered by {string.Join(", ", ModMenu.Ins?.ShownPaths().LastOrDefault()?.LastOrDefault() ?? [])}");
    }

    static bool MapOnTop => ModMenu.Ins?.ShownPaths().LastOrDefault()?.LastOrDefault()?.Contains(Progress.Screens.MapPaths.LevelBoard) == true;

    /// <summary>Runs until the purchase has an outcome on screen, or its Sheet (one after the first <paramref name="sheetsBefore"/>) waits for a step or is kept unanswered.</summary>
    static void SettlePurchase(HeadlessHost host, DesktopStore store, int sheetsBefore)
    {
        RealUntil(host, () => store.SheetsShown > sheetsBefore && (store.SheetShown || store.Holding)
                              || WaitingDialog.Ins == null && HttpManager.Ins._reqests.Count == 0);
        host.Frame();
    }

    /// <summary>Lets the services' answers in: frames while requests are out, until nothing is in flight.</summary>
    static void SettleNetwork(HeadlessHost host) => RealUntil(host, () => HttpManager.Ins._reqests.Count == 0);

    // Frames until the condition holds, sleeping a little between them, for answers that come in real time.
    static bool RealUntil(HeadlessHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > NetworkSeconds) return false;
            host.Frame();
            Thread.Sleep(2);
        }
        return true;
    }
}
