/*
 * Sells the next block of levels for gems. Show opens the dialog together with a backdrop and the
 * top board, and OnUIShow fills in the level range and price each time it appears. The button
 * leads to Unlock, which checks the balance and leaves both the unlocking and the spending to
 * AdsModule. OnCreate subscribes to the button, so Build must have set that field by then.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>The next block of ten levels for <see cref="AdsModule.UnlockPrice"/> gems.</summary>
public sealed class UnlockLevelsShopDialog : SingleUiBehaviour<UnlockLevelsShopDialog>
{
    public Label TxtDes = null!, TxtPrice = null!;
    public Button BtnUnlock = null!;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.UnlockLevelsShopDialog, MapPaths.TopBoard]);

    protected override void OnCreate() => BtnUnlock.OnClick += Unlock;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        // Asked for at each showing, not in Build, because a purchase raises the module's
        // AdUnlockLevel by 10 and an older text would no longer fit.
        var (first, last) = UnlockLevelsDialog.NextBlock();
        TxtDes.Text = LString.Unlocked_Level.ToLocalized(first, last);
        TxtPrice.Text = AdsModule.UnlockPrice.ToString();
        AdsModule.Ins?.ShowBannerAds();
    }

    public void Unlock()
    {
        if (Client.Ins?.Game is not { } game || AdsModule.Ins is not { } ads) return;
        // With 179 gems against a price of 180 the press ends here: nothing is spent and this
        // method does not close the dialog.
        if (game.Gems < AdsModule.UnlockPrice)
        {
            CoinShop.Open();
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK.ToLocalized());
            return;
        }
        // BuyToUnlockLevel tests the balance again and returns false on a shortfall; the check
        // above used the same price, so the result is not read.
        ads.BuyToUnlockLevel(AdsModule.UnlockPrice);
        CommonTip.Show(LString.Unlocked_successfully.ToLocalized());
        ModMenu.Ins?.Back(false);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("UnlockLevelsShopDialog");
        var screen = root.Add(new UnlockLevelsShopDialog());
        var panel = MapParts.Dialog(root, LString.UI_UNLOCKLEVELSSHOPDIALOG_TITLE, new Vector2(600, 560));
        var well = MapParts.Well(panel, "Picture", new Vector2(500, 170), new Vector2(0, -190));
        UiStyle.Picture(well, "Lock", MapArt.Lock(110), new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(-70, 0));
        UiStyle.Picture(well, "Gem", MapArt.Gem(100), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(70, 0));
        screen.TxtDes = UiStyle.Plain(panel, "Des", "", 32, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(520, 100), new Vector2(0, 215));
        (screen.BtnUnlock, screen.TxtPrice) = MapParts.PriceButton(panel, "BtnUnlock", new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(0, 90), UiStyle.Leaf, UiStyle.LeafDark);
        return root;
    }
}
