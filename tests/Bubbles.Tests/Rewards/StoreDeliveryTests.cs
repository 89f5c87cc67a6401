/*
 * Checks that a paid order reaches the player exactly once, even when the game is killed between
 * payment and delivery. The tests buy, restore or redeem against the embedded services, drop the
 * engine at a chosen moment and boot a new game on the same profile. Gems held are then compared
 * with the 20 at the start plus what the services' ledger counts as delivered. Waiting runs in
 * real time, because the answers come from live requests.
 */
using CsCheck;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Services;
using Bubbles.Rewards;

namespace Bubbles.Tests.Rewards;

/// <summary>Paid goods across kills and restarts, restores and redeem presses, on the embedded services.</summary>
public sealed class StoreDeliveryTests : IDisposable
{
    readonly StoreFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Looked up through Client.Ins on each read, because a restart replaces the client and a kept
    /// reference would show the dead game's gems.
    /// </summary>
    static int Gems => GameClient.Client.Ins!.Game.Gems;

    /// <summary>
    /// Turns a callback into a return value by running the game until the outcome arrives; an
    /// outcome that never comes fails here instead of hanging the test.
    /// </summary>
    PurchaseOutcome Await(Action<Action<PurchaseOutcome>> call)
    {
        PurchaseOutcome? outcome = null;
        call(o => outcome = o);
        Assert.True(fx.RealUntil(() => outcome != null), "no outcome");
        return outcome!;
    }

    // A kill: the engine is dropped where it stands, and a new game boots on the same profile.
    void KillAndRestart() => fx.BootGame(fx.Restart());

    [Fact]
    public void A_kill_after_the_payment_and_before_the_delivery_delivers_once_at_the_next_start_and_never_again()
    {
        fx.BootGame();
        IAPModule.Ins!.Products[2].Consumable(_ => { });
        Assert.True(fx.RealUntil(() => fx.Store.SheetShown));
        fx.Store.Decide(StoreEnd.Approve);
        // The services mark the order paid; the game is killed before it hears of it.
        Assert.True(SpinWait.SpinUntil(() => Payment() is { StatusCode: not 0 }, 10_000));
        Assert.Equal(20, Gems);

        KillAndRestart();
        // Product 2 holds 550 gems, so 570 means one delivery. The second restart would show 1120
        // if the order were handed out again.
        Assert.True(fx.RealUntil(() => Gems == 570));
        fx.Settle();
        KillAndRestart();
        fx.Settle();
        Assert.Equal(570, Gems);
        Assert.Equal((550, 0), fx.Ledger());
    }

    [Fact]
    public void Goods_kept_in_the_results_file_are_applied_once_unless_the_save_already_named_them()
    {
        fx.BootGame();
        var results = Path.Combine(fx.Boot.DataDir, "pavogame", "results");
        // Two results wait on disk: a1 with 50 gems and b2 with 2 aim boosts. Only b2 is named
        // under Applied in the save.
        File.WriteAllText(results, """[{"id":"a1","goods":[[1000,50]]},{"id":"b2","goods":[[2000,2]]}]""");
        var save = GameClient.Client.Ins!.BuildSave();
        // The save that applied "b2" was written; the kill came before the file lost it.
        save.Add("IAP", new JObject().Add("Applied", new JArray().Add("b2")));
        Assert.True(SaveFile.Write(save));
        int aims = GameClient.Client.Ins.Game.Prop_AimNum;

        KillAndRestart();
        // Only a1 is applied, 20 + 50 = 70, and the aim boosts stay as they were. The file goes
        // once its entries are dealt with, so the next restart adds nothing.
        Assert.Equal((70, aims), (Gems, GameClient.Client.Ins!.Game.Prop_AimNum));
        Assert.False(File.Exists(results));
        Assert.Empty(PavoGamePayOrder.PendingResults());
        KillAndRestart();
        Assert.Equal(70, Gems);
    }

    [Fact]
    public void Restore_gives_an_owned_pass_its_vip_again_adds_nothing_twice_and_fails_for_a_pass_not_owned()
    {
        fx.BootGame();
        var pass = IAPModule.Ins!.Products[10];
        // The pass has not been bought yet, so the restore must fail and leave VIP off.
        Assert.Equal(PurchaseStatus.Failed, Await(pass.Restore).Status);
        Assert.False(AdsModule.Ins!.IsVip);

        // The decision is given before the purchase starts, so the store can end it without the
        // test waiting for its sheet.
        fx.Store.Decide(StoreEnd.Approve);
        Assert.Equal(PurchaseStatus.Success, Await(done => pass.Consumable(done)).Status);
        AdsModule.Ins.IsVip = false;   // as on a profile that lost it
        // The second round restores a pass whose VIP is already back; it must succeed in the same
        // way, with the same goods.
        for (int i = 0; i < 2; i++)
        {
            var outcome = Await(pass.Restore);
            Assert.Equal((PurchaseStatus.Success, "[[1001,1]]"), (outcome.Status, outcome.Goods.ToString()));
            Assert.True(AdsModule.Ins.IsVip);
        }
        Assert.Equal(20, Gems);
    }

    [Fact]
    public async Task A_double_press_on_OK_sends_one_redeem_request()
    {
        await fx.AddCodeAsync("TWICE-1", """[["coin",100]]""");
        fx.BootGame();
        RedeemCodeDialog.Show();
        fx.Host.Frames(2);
        var dialog = RedeemCodeDialog.Ins!;
        dialog.Input.Text = "twice-1";
        dialog.Submit();
        Assert.False(dialog.BtnOK.Interactable);
        // Pressed again before any frame has run, while the first request is still open. Gems of
        // 120 alone would not prove that one request was sent, so the service log is counted too.
        dialog.Submit();
        Assert.True(fx.RealUntil(() => RedeemCodeDialog.Ins == null));
        Assert.Equal(120, Gems);
        Assert.Single(fx.ServiceLogs, l => l.StartsWith("POST /api/client/useredeemcode"));
    }

    [Fact]
    public async Task A_product_without_a_store_id_is_not_sold_and_a_refresh_that_fails_keeps_the_catalogue()
    {
        // Product 2 lacks a googlePlayID and must not appear in Products.
        await fx.SetCatalogueAsync("""
            [{"id":1,"name":"a","payload":[[1000,5]],"info":{"type":0},"usPrice":1,"cnPrice":6,"googlePlayID":"a"},
             {"id":2,"name":"b","payload":[[1000,9]],"info":{"type":0},"usPrice":1,"cnPrice":6}]
            """);
        fx.BootGame();
        Assert.Equal([1], IAPModule.Ins!.Products.Keys);

        // With the services stopped the refresh cannot succeed, yet its callback must still come
        // and product 1 must stay on sale.
        ServiceAddress.StopAsync().AsTask().Wait();
        bool done = false;
        IAPModule.Ins.UpdateProducts(() => done = true);
        Assert.True(fx.RealUntil(() => done));
        Assert.Equal([1], IAPModule.Ins.Products.Keys);
    }

    static readonly int[] Sold = [1, 2, 10, 20, 30, 40];

    [Fact]
    public void Random_purchases_restores_and_kills_never_leave_gems_negative_or_pay_an_order_twice()
    {
        fx.BootGame();
        // Each step pairs an index into Sold with one of the six actions of Perform.
        var action = Gen.Select(Gen.Int[0, Sold.Length - 1], Gen.Int[0, 5]);
        // The samples share one fixture, so gems and the ledger's delivered total both grow from
        // sample to sample and stay comparable. A single thread is required because the game is
        // reached through static instances.
        action.Array[1, 6].Sample(steps =>
        {
            foreach (var (product, what) in steps) Perform(Sold[product], what);
            // Pending purchases settle only after PendingSeconds, so the clock is moved past that
            // before the ledger is compared.
            fx.Host.Seconds(DesktopStore.PendingSeconds + 1);
            fx.RealUntil(() => HttpManager.Ins._reqests.Count == 0 && fx.Ledger().Undelivered == 0);
            var (delivered, undelivered) = fx.Ledger();
            return undelivered == 0 && Gems == 20 + delivered && Gems >= 0;
        }, iter: 6, threads: 1);
    }

    /// <summary>
    /// Finds the open payment request, or null when there is none. A StatusCode of 0 means its
    /// answer has not arrived yet.
    /// </summary>
    static HttpRequest? Payment() => HttpManager.Ins._reqests.FirstOrDefault(r => r.www.Url.Contains("/store/fake/pay"));

    // 0 to 3: a purchase ending approve, cancel, fail or pending; 4: a restore; 5: a kill right after an approved payment.
    void Perform(int id, int what)
    {
        var product = IAPModule.Ins!.Products[id];
        if (what == 4)
        {
            Await(product.Restore);
            return;
        }
        // Action 5 is approved like 0 and differs only in what follows: the test does not wait for
        // its outcome.
        fx.Store.Decide(what switch { 0 or 5 => StoreEnd.Approve, 1 => StoreEnd.Cancel, 2 => StoreEnd.Fail, _ => StoreEnd.Pending });
        if (what != 5)
        {
            Await(done => product.Consumable(done));
            return;
        }
        product.Consumable(_ => { });
        // Frames must run until the request is sent, then must stop: the next wait only blocks the
        // thread, so the payment is answered but not handled when the kill comes.
        Assert.True(fx.RealUntil(() => Payment() != null));
        Assert.True(SpinWait.SpinUntil(() => Payment()!.StatusCode != 0, 10_000));
        KillAndRestart();
    }
}
