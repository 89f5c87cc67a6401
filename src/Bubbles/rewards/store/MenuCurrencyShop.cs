/*
 * Fills the coin shop from the catalogue held by the purchase module and runs the daily gem video
 * row above it. Opening the screen draws what is already known, then asks for a fresh catalogue
 * and draws again when the answer comes. Each cell keeps the product it was last given, and a
 * click passes that product to StoreCall, which runs the purchase and receives its outcome. The
 * video row has its own path: the ads module holds the counts, and the row is read again after a
 * watched video. The static Build methods make the template that these behaviours work on.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The coin shop: the daily gem videos on top, then the gem packs, the largest first. Opens only
/// where purchases are supported (<see cref="CoinShop"/>).
/// </summary>
public sealed class MenuCurrencyShop : SingleUiBehaviour<MenuCurrencyShop>
{
    /// <summary>Cells the template holds; a catalogue with more gem packs shows the largest ones.</summary>
    public const int Cells = 4;

    /// <summary>
    /// Build assigns these after adding the component; they are null before that, and the show and
    /// click code uses them without a check.
    /// </summary>
    public Entity VideoRow = null!;
    public Label TxtVideoGems = null!, TxtVideoTimes = null!;
    public Button BtnVideo = null!;
    public CurrencyItem[] Items = [];
    public Label TxtNone = null!;

    /// <summary>
    /// Needs BtnVideo to be set. Build adds the component before it makes the button, so this must
    /// not run until Build is done.
    /// </summary>
    protected override void OnCreate() => BtnVideo.OnClick += WatchVideo;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Fill();
        // The refresh rebuilds the catalogue with new product objects, so the cells hold the old
        // ones until Fill runs again. The callback also comes when the answer was empty; Fill then
        // redraws the same packs.
        IAPModule.Ins?.UpdateProducts(() =>
        {
            // The answer may come after this screen was replaced or is gone, so only the current
            // instance redraws.
            if (Ins == this) Fill();
        });
        RefreshVideo();
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>The gem packs sold for money, highest sort index first.</summary>
    public static List<IAPProduct> GemPacks()
    {
        // The list arrives in ascending sort index and is reversed after filtering, so indexes 1,
        // 2, 3 come out as 3, 2, 1; the gem amounts are not compared. A product without a shop
        // category counts as Coin, so the type test is what keeps a non-consumable one out.
        var list = IAPModule.Ins?.GetProductList() ?? [];
        // Only gem packs: the daily and first-time packs are consumable too, but they keep their own limits in the gift shop.
        return list.Where(p => p.Type == IAPProductType.Consumable && p.Category == IAPItemType.Coin).Reverse().ToList();
    }

    void Fill()
    {
        var packs = GemPacks();
        // Cells without a pack are hidden, and packs beyond the last cell are not shown. With 6
        // packs and 4 cells the two lowest sort indexes are missing; with 2 packs the last two
        // cells go dark.
        for (int i = 0; i < Items.Length; i++)
        {
            Items[i].Entity.SetActive(i < packs.Count);
            if (i < packs.Count) Items[i].Set(packs[i]);
        }
        TxtNone.Entity.SetActive(packs.Count == 0);
    }

    void RefreshVideo()
    {
        // Without an ads module the row stays as it was last drawn.
        if (AdsModule.Ins is not { } ads) return;
        VideoRow.SetActive(ads.IsCanWatchAds);
        TxtVideoGems.Text = LString.UI_MENUCURRENCYSHOP_AMOUNT.ToLocalized(ads.VideoGems);
        TxtVideoTimes.Text = LString.UI_MENUCURRENCYSHOP_TIMES.ToLocalized(AdsModule.DailyGemVideos - ads.WatchTimes);
    }

    public void WatchVideo()
    {
        if (AdsModule.Ins is not { } ads) return;
        // Readiness is tested before the daily limit, so a player with no video loaded gets the
        // tip even when the day's videos are used up; reaching the limit itself ends the click
        // silently.
        if (!ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        if (!ads.IsCanWatchAds || ads.WatchTimes > AdsModule.DailyGemVideos - 1) return;
        // The row is redrawn by a routine, one frame after the ads module reports the reward, not
        // inside its callback.
        ads.WatchAdsGetGems(() => StartRoutine(RefreshNextFrame()));
    }

    System.Collections.IEnumerator RefreshNextFrame()
    {
        yield return null;
        RefreshVideo();
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MenuCurrencyShop");
        var screen = root.Add(new MenuCurrencyShop());
        var panel = MapParts.Dialog(root, LString.UI_MENUCURRENCYSHOP_TITLE, new Vector2(640, 860), new Vector2(0, -20));

        screen.VideoRow = MapParts.Well(panel, "VideoRow", new Vector2(580, 130), new Vector2(0, -110));
        UiStyle.Picture(screen.VideoRow, "Gem", MapArt.Gem(80), new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(60, 0));
        screen.TxtVideoGems = UiStyle.Plain(screen.VideoRow, "txtGems", "", 36, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(140, 60), new Vector2(180, 16), bold: true);
        screen.TxtVideoTimes = UiStyle.Plain(screen.VideoRow, "txtTimes", "", 28, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(140, 44), new Vector2(180, -30));
        screen.BtnVideo = UiStyle.Button(screen.VideoRow, "BtnVideo", LString.UI_MENUCURRENCYSHOP_VIDEO, new Vector2(1, 0.5f), new Vector2(250, 86), new Vector2(-145, 0), UiStyle.Sky, UiStyle.SkyDark);

        var cells = new CurrencyItem[Cells];
        // Each cell sits 150 below the one before, at -260, -410, -560 and -710. Being 134 high,
        // they leave a gap of 16; changing Cells means checking that the panel's 860 still holds
        // them.
        for (int i = 0; i < Cells; i++) cells[i] = CurrencyItem.Build(panel, i, new Vector2(0, -260 - i * 150));
        screen.Items = cells;
        screen.TxtNone = UiStyle.Text(panel, "txtNone", LString.UI_ADBLOCKDIALOG_NONE, 32, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(520, 80), new Vector2(0, -60), bold: true);
        screen.TxtNone.Entity.SetActive(false);
        return root;
    }
}

/// <summary>One gem pack of the coin shop: its gems and its price on the buy button.</summary>
public sealed class CurrencyItem : Behaviour
{
    public Label TxtAmount = null!, TxtPrice = null!;
    public Button BtnBuy = null!;
    /// <summary>
    /// Null until Set runs; Buy does nothing while it is.
    /// </summary>
    [NoClone] public IAPProduct? Product;

    protected override void OnCreate() => BtnBuy.OnClick += Buy;

    public void Set(IAPProduct product)
    {
        Product = product;
        // Amount yields 0 when the goods hold no coin entry, and the last one when they hold
        // several.
        TxtAmount.Text = LString.UI_MENUCURRENCYSHOP_AMOUNT.ToLocalized(product.Amount(ItemType.Coin));
        TxtPrice.Text = product.LocalPrice;
    }

    public void Buy()
    {
        if (Product is not { } product) return;
        // The product is captured at the click, so a refill of the cell during the purchase does
        // not change what is bought.
        StoreCall.Run(done => product.Consumable(done), LString.Purchase_Success, LString.Purchase_Failed);
    }

    internal static CurrencyItem Build(Entity panel, int index, Vector2 position)
    {
        var well = MapParts.Well(panel, "Cell" + index, new Vector2(580, 134), position);
        UiStyle.Picture(well, "Gem", MapArt.Gem(90), new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(70, 0));
        var item = well.Add(new CurrencyItem());
        item.TxtAmount = UiStyle.Plain(well, "txtAmount", "", 40, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(220, 70), new Vector2(250, 0), bold: true);
        item.BtnBuy = UiStyle.Button(well, "BuyCell" + index, null, new Vector2(1, 0.5f), new Vector2(220, 86), new Vector2(-130, 0), UiStyle.Leaf, UiStyle.LeafDark);
        item.TxtPrice = UiStyle.Plain(item.BtnBuy.Entity, "txtPrice", "", 36, Color.White, new Vector2(0.5f, 0.5f), new Vector2(200, 70), bold: true);
        return item;
    }
}
