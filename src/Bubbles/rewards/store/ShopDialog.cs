/*
 * Lists the packs the gift shop may sell at this moment and keeps that list current while the
 * screen is open. Refresh is the single redraw: it takes the filtered catalogue from Listed and
 * gives one product to each cell. It runs on opening, when a fresh catalogue arrives, when paid
 * goods are applied by any path, after a purchase from a cell, and when the time-limited pack runs
 * out. Between those, the game's timer event only rewrites the countdown text. The subscriptions
 * made in OnUIShow last until OnUIClose, so the two must stay paired.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The gift shop, opened from the map's gift button: the gem packs and gift packs, the
/// first-time pack while its time runs, and the daily pack until today's is bought.
/// </summary>
public sealed class ShopDialog : SingleUiBehaviour<ShopDialog>
{
    /// <summary>Cells the template holds.</summary>
    public const int Cells = 7;

    public ShopBagItem[] Items = [];
    public Label TxtNone = null!;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.TopBoard, MapPaths.ShopDialog]);

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Refresh();
        // The first Refresh shows the catalogue already in memory; this one replaces the cells'
        // products with the newly built ones. The check on Ins drops an answer that arrives when
        // another instance, or none, is current.
        IAPModule.Ins?.UpdateProducts(() =>
        {
            if (Ins == this) Refresh();
        });
        // The event belongs to the GameModule type, not to an instance, so a handler left on it
        // would keep this screen reachable and redrawing after it closed. Showing twice without a
        // close would run the handler twice per tick.
        GameModule.RefreshTimeLeftGiftTime += OnTimeLeft;
        if (IAPModule.Ins is { } iap) iap.GoodsApplied += OnGoodsApplied;
        AdsModule.Ins?.ShowBannerAds();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        GameModule.RefreshTimeLeftGiftTime -= OnTimeLeft;
        if (IAPModule.Ins is { } iap) iap.GoodsApplied -= OnGoodsApplied;
    }

    /// <summary>
    /// Goods can arrive after the purchase was reported as pending, when the buying cell's own
    /// callback has already run. This redraw covers that case.
    /// </summary>
    void OnGoodsApplied(JArray _) => Refresh();

    // The time-limited pack counts down, and drops from the list when its time is up.
    void OnTimeLeft()
    {
        // Despite its name, the flag being true takes the pack off sale: Listed offers it only
        // while the flag is false. A full Refresh is therefore needed to drop the cell and move
        // later packs up; otherwise only the visible cells update their text.
        if (Client.Ins?.Game is { IsTimeLimitRewardShow: true }) Refresh();
        else foreach (var item in Items) if (item.Entity.ActiveSelf) item.ShowTimeLeft();
    }

    /// <summary>What the gift shop sells now, in catalogue order.</summary>
    public static List<IAPProduct> Listed()
    {
        // With no game, game is null and neither property pattern matches, so both limited packs
        // stay hidden while gem and gift packs are still listed. Unknown categories fall to false.
        var game = Client.Ins?.Game;
        return (IAPModule.Ins?.GetProductList() ?? []).Where(p => p.Category switch
        {
            IAPItemType.Coin or IAPItemType.GiftPackage => true,
            IAPItemType.FirstTimeLimitPackage => game is { IsTimeLimitRewardShow: false },
            IAPItemType.DailyPackage => game is { IsBuyDailyPackageReward: false },
            _ => false,
        }).ToList();
    }

    public void Refresh()
    {
        var listed = Listed();
        // Products take cells in ascending sort index. With 3 listed, cells 0 to 2 show and 3 to 6
        // are hidden; with 9 listed, the last two have no cell and are not shown.
        for (int i = 0; i < Items.Length; i++)
        {
            Items[i].Entity.SetActive(i < listed.Count);
            if (i < listed.Count) Items[i].Set(listed[i]);
        }
        TxtNone.Entity.SetActive(listed.Count == 0);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("ShopDialog");
        var screen = root.Add(new ShopDialog());
        var panel = MapParts.Dialog(root, LString.UI_SHOPDIALOG_TITLE, new Vector2(660, 960), new Vector2(0, -10));
        var cells = new ShopBagItem[Cells];
        // Cells are 118 apart and 108 high, running from -100 down to -808 for the seventh. More
        // cells need a taller panel or a smaller step.
        for (int i = 0; i < Cells; i++) cells[i] = ShopBagItem.Build(panel, i, new Vector2(0, -100 - i * 118));
        screen.Items = cells;
        screen.TxtNone = UiStyle.Text(panel, "txtNone", LString.UI_ADBLOCKDIALOG_NONE, 32, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(520, 80), bold: true);
        screen.TxtNone.Entity.SetActive(false);
        return root;
    }
}

/// <summary>One pack of the gift shop: what it holds, its price, and for the limited packs their limit.</summary>
public sealed class ShopBagItem : Behaviour
{
    /// <summary>
    /// Text1 holds the gems, Text2 to Text4 the three boosts in the order Build lays out their
    /// icons. The two price labels belong to the two pay buttons and get the same text.
    /// </summary>
    public Label Text1 = null!, Text2 = null!, Text3 = null!, Text4 = null!, TxtName = null!, TxtLimit = null!, TxtPrice = null!, TxtLimitedPrice = null!;
    public Entity GainGroup2 = null!, LimitedGroup = null!;
    public Button BtnPay = null!, BtnLimitedPay = null!;
    [NoClone] public IAPProduct? Product;

    protected override void OnCreate()
    {
        // Both buttons lead to the same purchase; only their look differs, and Set leaves just one
        // of them active.
        BtnPay.OnClick += Buy;
        BtnLimitedPay.OnClick += Buy;
    }

    /// <summary>The pay button on show for this pack.</summary>
    public Button PayButton => BtnLimitedPay.Entity.ActiveSelf ? BtnLimitedPay : BtnPay;

    public void Set(IAPProduct product)
    {
        Product = product;
        TxtName.Text = product.Name;
        Text1.Text = product.Amount(ItemType.Coin).ToString();
        Text2.Text = product.Amount(ItemType.ExtraSwitchItem).ToString();
        Text3.Text = product.Amount(ItemType.ColorBallItem).ToString();
        Text4.Text = product.Amount(ItemType.AimItem).ToString();
        // Decides which pay button is active and whether the badge shows; PayButton reads the
        // result back from the limited button's active state.
        bool limited = product.Category is IAPItemType.DailyPackage or IAPItemType.FirstTimeLimitPackage;
        BtnPay.Entity.SetActive(!limited);
        BtnLimitedPay.Entity.SetActive(limited);
        LimitedGroup.SetActive(limited);
        // The boost group shows as a whole or not at all. Amounts of 0, 2 and 0 add up to 2, so
        // all three icons appear with their counts, zeros included; a pack with gems only hides
        // the group. A daily pack hides it whatever it holds.
        GainGroup2.SetActive(product.Category != IAPItemType.DailyPackage && product.Amount(ItemType.ExtraSwitchItem) + product.Amount(ItemType.ColorBallItem) + product.Amount(ItemType.AimItem) > 0);
        TxtPrice.Text = TxtLimitedPrice.Text = product.LocalPrice;
        bool chinese = Localization.Language == LanguageEnum.zh;
        // The count is fixed text: Listed drops the daily pack once today's is bought, so a
        // visible one has its single purchase left.
        if (product.Category == IAPItemType.DailyPackage) TxtLimit.Text = chinese ? "今日可购: 1/1" : "Can Buy: 1/1";
        else if (product.Category == IAPItemType.FirstTimeLimitPackage && Client.Ins?.Game is { } game)
        {
            // The order matters: ShowTimeLeft prints game.timeleft, so that is updated first and
            // the label is right before the next timer tick.
            game.SetTimeLimitGiftTime();
            game.timeleft = game.GetRealTime();
            ShowTimeLeft();
        }
        else TxtLimit.Text = "";
    }

    public void ShowTimeLeft()
    {
        // The timer calls this on each visible cell, so cells with another pack, or none yet, must
        // leave their limit text alone.
        if (Product?.Category != IAPItemType.FirstTimeLimitPackage || Client.Ins?.Game is not { } game) return;
        TxtLimit.Text = SUtility.Kit_NumToTime(game.timeleft) + (Localization.Language == LanguageEnum.zh ? "后过期" : " Expires");
    }

    public void Buy()
    {
        if (Product is not { } product) return;
        // The last argument redraws the shop whatever the outcome, so a limited pack that is no
        // longer on sale leaves the list. It goes through Ins because the shop may have closed
        // while the store was answering.
        StoreCall.Run(done => product.Consumable(done), LString.Purchase_Success, LString.Purchase_Failed, _ => ShopDialog.Ins?.Refresh());
    }

    internal static ShopBagItem Build(Entity panel, int index, Vector2 position)
    {
        var well = MapParts.Well(panel, "Bag" + index, new Vector2(600, 108), position);
        var item = well.Add(new ShopBagItem());
        item.TxtName = UiStyle.Plain(well, "txtName", "", 28, UiStyle.Ink, new Vector2(0, 1), new Vector2(300, 40), new Vector2(170, -26), bold: true, align: TextAlign.Left);
        var gains1 = UiStyle.Node("Gains1", well);
        UiStyle.Place(gains1, new Vector2(0, 0), new Vector2(130, 50), new Vector2(85, 30));
        UiStyle.Picture(gains1, "Gem", MapArt.Gem(40), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(20, 0));
        item.Text1 = UiStyle.Plain(gains1, "Text1", "", 28, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(80, 44), new Vector2(84, 0), bold: true, align: TextAlign.Left);
        item.GainGroup2 = UiStyle.Node("Gains2", well);
        UiStyle.Place(item.GainGroup2, new Vector2(0, 0), new Vector2(240, 50), new Vector2(270, 30));
        (string name, Bubbles.Rewards.BoostType icon, float x)[] boosts = [("Text2", BoostType.ExtraSwitchBallsBoost, 0), ("Text3", BoostType.ColorBallBoost, 80), ("Text4", BoostType.AimBoost, 160)];
        // Filled in the order of boosts and then handed to Text2, Text3 and Text4. Set writes
        // amounts by those names, so reordering boosts alone would put counts beside the wrong
        // icons.
        var texts = new Label[3];
        for (int i = 0; i < boosts.Length; i++)
        {
            // Each boost takes a column 80 wide, three filling the group's 240. For the second, x
            // is 80, which puts its icon at 100 and its count at 138.
            UiStyle.Picture(item.GainGroup2, "Icon" + i, MapArt.BoostIcon(boosts[i].icon, 38), new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(boosts[i].x + 20, 0));
            texts[i] = UiStyle.Plain(item.GainGroup2, boosts[i].name, "", 26, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(boosts[i].x + 58, 0), bold: true, align: TextAlign.Left);
        }
        (item.Text2, item.Text3, item.Text4) = (texts[0], texts[1], texts[2]);
        // The limited packs wear a sun badge with their limit: today's count, or the time left.
        item.LimitedGroup = UiStyle.Node("Limited", well);
        UiStyle.Place(item.LimitedGroup, new Vector2(1, 1), new Vector2(230, 34), new Vector2(-125, -22));
        item.LimitedGroup.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(230, 34), 17, UiStyle.Sun), RaycastTarget = false });
        // The label's parent is the cell, not the badge, so hiding LimitedGroup does not hide it;
        // Set empties the text for packs without a limit.
        item.TxtLimit = UiStyle.Plain(well, "txtLimit", "", 22, UiStyle.Ink, new Vector2(1, 1), new Vector2(220, 32), new Vector2(-125, -22), bold: true);
        item.LimitedGroup.SetActive(false);
        item.BtnPay = UiStyle.Button(well, "BtnPay", null, new Vector2(1, 0), new Vector2(180, 70), new Vector2(-100, 30), UiStyle.Leaf, UiStyle.LeafDark);
        item.TxtPrice = UiStyle.Plain(item.BtnPay.Entity, "txtPrice", "", 32, Color.White, new Vector2(0.5f, 0.5f), new Vector2(170, 60), bold: true);
        // Has the same place and size as BtnPay, so the two would overlap if both were active.
        item.BtnLimitedPay = UiStyle.Button(well, "BtnLimitedPay", null, new Vector2(1, 0), new Vector2(180, 70), new Vector2(-100, 30), UiStyle.Berry, UiStyle.BerryDark);
        item.TxtLimitedPrice = UiStyle.Plain(item.BtnLimitedPay.Entity, "txtPrice", "", 32, Color.White, new Vector2(0.5f, 0.5f), new Vector2(170, 60), bold: true);
        return item;
    }
}
