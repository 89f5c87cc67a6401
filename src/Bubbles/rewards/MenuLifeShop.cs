/*
 * Sells a full set of lives and lists three boosts below it. Build lays out the refill well, whose
 * button OnCreate ties to BuyLife, and calls Item once for each boost. OnEnable writes the
 * refill's price and amount. BuyLife either sends the player to the coin shop or spends the gems,
 * restores the lives and moves on to the RewardIcon screen; boost buttons are handed to
 * ShopCoinItem instead.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The life shop: a full set of lives for <see cref="Stamina.BuyGemCost"/> gems, and under it
/// the three single boosts for 10 gems each.
/// </summary>
public sealed class MenuLifeShop : SingleUiBehaviour<MenuLifeShop>
{
    public Label TxtPrice = null!, TxtAmount = null!;
    public Button BtnBuy = null!;

    public static void show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.TopBoard, MapPaths.MenuLifeShop]);

    protected override void OnCreate() => BtnBuy.OnClick += BuyLife;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>
    /// Price and amount are read again whenever the screen is enabled; without a client the amount
    /// falls back to InitScript.CapOfLife.
    /// </summary>
    protected override void OnEnable()
    {
        TxtPrice.Text = Stamina.BuyGemCost.ToString();
        int lives = Client.Ins?.Game.Stamina.MaxValue ?? InitScript.CapOfLife;
        TxtAmount.Text = LString.UI_MENULIFESHOP_TEXT.ToLocalized(lives);
    }

    /// <summary>
    /// A balance equal to the price is enough. With less, nothing is spent: the coin shop opens
    /// with a tip, and the method ends before any life is restored.
    /// </summary>
    public void BuyLife()
    {
        if (Client.Ins?.Game is not { } game) return;
        if (game.Gems < Stamina.BuyGemCost)
        {
            CoinShop.Open();
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK.ToLocalized());
            return;
        }
        InitScript.SpendGems(Stamina.BuyGemCost);
        InitScript.RestoreLifes();
        // Going back comes before the reward screen is opened, so that it acts on this shop and
        // not on that screen.
        ModMenu.Ins?.Back(false);
        RewardIcon.show();
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MenuLifeShop");
        var screen = root.Add(new MenuLifeShop());
        var panel = MapParts.Dialog(root, LString.UI_MENULIFESHOP_TITLE, new Vector2(620, 790), new Vector2(0, -40));

        var refill = MapParts.Well(panel, "Refill", new Vector2(540, 240), new Vector2(0, -200));
        UiStyle.Picture(refill, "Heart", UiStyle.Symbol(150, SymbolKind.Heart, MapArt.HeartRed), new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(110, 10));
        UiStyle.Plain(refill, "Plus", "+", 64, Color.White, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(110, 16), bold: true);
        screen.TxtAmount = UiStyle.Plain(refill, "Amount", "", 36, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(290, 90), new Vector2(360, 52), bold: true);
        (screen.BtnBuy, screen.TxtPrice) = MapParts.PriceButton(refill, "BtnBuy", new Vector2(0, 0.5f), new Vector2(220, 86), new Vector2(360, -48), UiStyle.Leaf, UiStyle.LeafDark);

        UiStyle.Text(panel, "BoostsTitle", LString.UI_MENULIFESHOP_BOOSTS, 38, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 56), new Vector2(0, -360), bold: true);
        (ShopItemType type, BoostType icon, string name)[] items =
        [
            (ShopItemType.AimItem, BoostType.AimBoost, LString.Props_1),
            (ShopItemType.ColorBallItem, BoostType.ColorBallBoost, LString.Props_2),
            (ShopItemType.ExtraSwitchItem, BoostType.ExtraSwitchBallsBoost, LString.Props_3),
        ];
        // The offsets are −182, 0 and 182: wells 170 wide leave gaps of 12 and span 534 in all,
        // just within the refill well's 540.
        for (int i = 0; i < items.Length; i++) Item(panel, items[i].type, items[i].icon, items[i].name, (i - 1) * 182);
        return root;
    }

    /// <summary>
    /// Builds one boost's well, centred x units from the middle of the panel. The name is passed as
    /// a localization key, not as finished text.
    /// </summary>
    static void Item(Entity panel, ShopItemType type, BoostType icon, string nameKey, float x)
    {
        var well = MapParts.Well(panel, type.ToString(), new Vector2(170, 330), new Vector2(x, -565));
        UiStyle.Picture(well, "Icon", MapArt.BoostIcon(icon, 100), new Vector2(0.5f, 1), new Vector2(100, 100), new Vector2(0, -70));
        UiStyle.Text(well, "Name", nameKey, 26, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(160, 80), new Vector2(0, -170), bold: true);
        var (button, price) = MapParts.PriceButton(well, "PayBtn", new Vector2(0.5f, 0), new Vector2(150, 72), new Vector2(0, 58), UiStyle.Sky, UiStyle.SkyDark);
        price.Text = ShopCoinItem.Price.ToString();
        // The button and type are set before the component joins the well, so it never sits there
        // without them.
        well.Add(new ShopCoinItem { PayBtn = button, type = type });
    }
}
