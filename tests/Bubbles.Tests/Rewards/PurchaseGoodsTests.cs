/*
 * Checks what paid goods do to the game and how products are priced, listed and restored, without
 * a running store. Goods arrive as arrays of code and amount pairs, which UpdateResults applies
 * one by one to gems, boosts, lives, VIP and purchase marks. Products are built from order JSON by
 * a helper, and store news comes in as native events.
 */
using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Services;
using Bubbles.Rewards;
using Bubbles.Tests.Progress;

namespace Bubbles.Tests.Rewards;

/// <summary>The goods of paid orders, the catalogue's prices and the gift shop's list, on a client without services.</summary>
public sealed class PurchaseGoodsTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    IAPModule Iap => IAPModule.Ins!;

    static IAPProduct Product(string json) => new(new PavoGamePayOrder((JObject)JObject.Parse(json)!), "desktop");

    // What a goods array from outside does to gems, the aim boosts, lives and VIP.
    public static TheoryData<string?, int, int, int, bool> Results => new()
    {
        { "[[1000,300],[2003,2]]", 300, 0, 2, false },
        { "[[1001,1],[2000,3]]", 0, 3, 0, true },
        { "[[4242,5],[1000,10]]", 10, 0, 0, false },
        { "[[1000,0],[2000,-2]]", 0, 0, 0, false },
        { "[[1000,100001],[2000,1001],[1000,100000]]", 100000, 0, 0, false },
        { "[null,5,[1000],[\"1000\",5],[1000,7]]", 7, 0, 0, false },
        { null, 0, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Goods_apply_known_codes_with_sane_amounts_and_skip_the_rest(string? goods, int gems, int aims, int lives, bool vip)
    {
        var game = fx.Game;
        // Taken first so that the rows need not know the fixture's starting amounts.
        var before = (game.Gems, game.Prop_AimNum, game.Stamina.NowValue);
        Iap.UpdateResults(goods == null ? null : JArray.Parse(goods), isRestore: false);
        Assert.Equal((before.Gems + gems, before.Prop_AimNum + aims, before.NowValue + lives, vip),
            (game.Gems, game.Prop_AimNum, game.Stamina.NowValue, fx.Adverts.IsVip));
    }

    /// <summary>
    /// Codes 6000 and 7000 set marks on the game instead of adding an amount; the gift shop's list
    /// depends on such marks.
    /// </summary>
    [Fact]
    public void The_daily_pack_mark_closes_the_daily_pack_and_the_first_time_mark_ends_the_offer()
    {
        Assert.False(fx.Game.IsBuyDailyPackageReward);
        Iap.UpdateResults(JArray.Parse("[[6000,1],[7000,1]]"), isRestore: false);
        Assert.True(fx.Game.IsBuyDailyPackageReward);
        Assert.True(fx.Game.IsTimeLimitRewardShow);
    }

    /// <summary>
    /// Only zh shows yuan; zht gets dollars like en. The German and French cultures write a decimal
    /// comma, so a price formatted with the current culture would come out as 1,99 or 12,5 and
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(LanguageEnum.en, "en-US", "$1.99")]
    [InlineData(LanguageEnum.zht, "de-DE", "$1.99")]
    [InlineData(LanguageEnum.zh, "fr-FR", "￥12.5")]
    public void The_price_is_dollars_or_yuan_with_a_point_whatever_the_culture(LanguageEnum language, string culture, string price)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Localization.Init(language);
            var product = Product("""{"id":1,"payload":[[1000,5]],"usPrice":1.99,"cnPrice":12.5,"googlePlayID":"gems_5"}""");
            Assert.Equal(price, product.LocalPrice);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_stores_own_price_text_replaces_the_catalogues_after_an_update_event()
    {
        var product = Product("""{"id":1,"payload":[[1000,5]],"usPrice":1.99,"cnPrice":12,"googlePlayID":"gems_5"}""");
        // The event is keyed by the product's googlePlayID. The second event names another id and
        // must leave this product's text alone. The frames afterwards let the events be handled
        // before the price is read.
        fx.Native.SendEvent(IAPModule.UpdateEvent, new JObject().Add("gems_5", "1,99 €"));
        fx.Native.SendEvent(IAPModule.UpdateEvent, new JObject().Add("other", "2 €"));
        fx.Frames();
        Assert.Equal("1,99 €", product.LocalPrice);
    }

    [Fact]
    public void The_gift_shop_drops_the_time_limited_pack_when_its_time_runs_out_and_the_daily_pack_once_bought()
    {
        // The list is filled by hand from the shipped catalogue, since no service is there to
        // deliver it.
        foreach (var order in Bubbles.Services.Platform.Catalogue.Shipped())
            Iap.Products[order!["id"]!.GetValue<int>()] = Product(order.ToJsonString());
        Assert.Equal([1, 2, 3, 4, 20, 30, 40], ShopDialog.Listed().Select(p => p.ID));
        Assert.Equal([4, 3, 2, 1], MenuCurrencyShop.GemPacks().Select(p => p.ID));

        ShopDialog.Show();
        fx.Frames(2);
        var offer = ShopDialog.Ins!.Items.Single(i => i.Product?.ID == 40);
        Assert.EndsWith(" Expires", offer.TxtLimit.Text);
        // One second past the pack's configured time is enough to expire product 40. The frames
        // then let the open dialog catch up, and it is checked apart from the list because its
        // items are separate entities.
        fx.Fx.Clock.Advance(TimeSpan.FromSeconds((GameClient.Client.Ins!.Config.Time_Pack_left_time) + 1));
        fx.Frames(120);
        Assert.DoesNotContain(ShopDialog.Listed(), p => p.ID == 40);
        Assert.DoesNotContain(ShopDialog.Ins!.Items, i => i.Entity.ActiveSelf && i.Product?.ID == 40);

        // The 6000 mark removes product 30. Product 40 is already gone, which leaves five entries.
        Iap.UpdateResults(JArray.Parse("[[1000,120],[6000,1]]"), isRestore: false);
        Assert.Equal([1, 2, 3, 4, 20], ShopDialog.Listed().Select(p => p.ID));
    }

    [Fact]
    public void Restoring_a_consumable_fails_at_once_without_asking_the_store()
    {
        // The info type 0 makes this a consumable. No frame runs between Restore and the check, so
        // the outcome has to arrive during the call itself.
        var product = Product("""{"id":1,"payload":[[1000,5]],"info":{"type":0},"googlePlayID":"gems_5"}""");
        PurchaseOutcome? outcome = null;
        product.Restore(o => outcome = o);
        Assert.Equal(PurchaseStatus.Failed, outcome!.Status);
    }
}
