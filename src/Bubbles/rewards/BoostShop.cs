/*
 * Sells one boost at a time to whoever opens it. The caller takes the dialog from show and must
 * then call SetBoost, which stores the boost type and the callback and fills in the picture, text
 * and price. BuyBoost compares the balance with the price, closes the dialog and invokes the
 * callback with the cost; no gems are taken here, so a callback that ignored the cost would give
 * the boost away.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The boost shop an in-level boost button opens when its count is 0. It checks the balance
/// and hands the price to the caller, which spends the gems and uses the boost.
/// </summary>
public sealed class BoostShop : SingleUiBehaviour<BoostShop>
{
    public Image icon = null!;
    public Label description = null!, price = null!;
    public Button BtnBuy = null!;
    [NoClone] public BoostType boostType;
    [NoClone] public Action<int>? buySuccess;

    public static BoostShop show()
    {
        ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.BoostShop, MapPaths.TopBoard]);
        // Relies on the overlay call having created the dialog before it returns, since callers
        // use the result straight away.
        return Ins!;
    }

    /// <summary>Gems a boost costs, from the economy settings.</summary>
    public static int PriceOf(BoostType type)
    {
        var prices = LevelEditorBase.THIS.BoostPrices;
        int index = (int)type;
        // Checked before indexing, so an undefined value is reported as a bad argument, while a
        // price list that is too short is reported below as bad data.
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "no such boost");
        if (index >= prices.Length) throw new InvalidDataException($"{LevelEditorBase.ResourceName}: BoostPrices has no price for {type}");
        return prices[index];
    }

    protected override void OnCreate() => BtnBuy.OnClick += BuyBoost;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    public void SetBoost(BoostType type, Action<int> buyCallback)
    {
        // Looked up first: if PriceOf throws, the type, callback and labels are still those of the
        // previous boost.
        int cost = PriceOf(type);
        boostType = type;
        buySuccess = buyCallback;
        Entity.SetActive(true);
        icon.Sprite = MapArt.BoostIcon(type, 160);
        description.Text = (type switch
        {
            BoostType.ExtraSwitchBallsBoost => LString.BoostShop_Image_Tip_1,
            BoostType.ColorBallBoost => LString.BoostShop_Image_Tip_2,
            _ => LString.BoostShop_Image_Tip_3,
        }).ToLocalized();
        price.Text = cost.ToString();
    }

    public void BuyBoost()
    {
        if (Client.Ins?.Game is not { } game) return;
        int cost = PriceOf(boostType);
        // On a shortfall the callback is kept, so the player can press again once the balance is
        // high enough.
        if (game.Gems < cost)
        {
            CoinShop.Open();
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK.ToLocalized());
            return;
        }
        // The callback is taken out and cleared before anything else runs, so a second press finds
        // null and cannot charge again. It is invoked after Back, so the caller's work starts once
        // the shop has been told to close.
        var paid = buySuccess;
        buySuccess = null;
        ModMenu.Ins?.Back(false);
        paid?.Invoke(cost);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("BoostShop");
        var screen = root.Add(new BoostShop());
        var panel = MapParts.Dialog(root, LString.UI_BOOSTSHOP_TITLE, new Vector2(580, 620));
        var well = MapParts.Well(panel, "Picture", new Vector2(480, 250), new Vector2(0, -200));
        // SetBoost replaces this icon; the empty description is filled there too.
        screen.icon = UiStyle.Picture(well, "Icon", MapArt.BoostIcon(BoostType.AimBoost, 160), new Vector2(0.5f, 0.5f), new Vector2(160, 160));
        screen.description = UiStyle.Plain(panel, "Description", "", 32, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(500, 110), new Vector2(0, 215));
        (screen.BtnBuy, screen.price) = MapParts.PriceButton(panel, "BtnBuy", new Vector2(0.5f, 0), new Vector2(240, 92), new Vector2(0, 90), UiStyle.Leaf, UiStyle.LeafDark);
        return root;
    }
}
