/*
 * Shows the wheel's multiplier before and after one step and sells that step. OnUIShow fills the
 * labels from the LuckyTurn module. Upgrade, wired to BtnOK in OnCreate, checks the balance and
 * the cap, goes back through ModMenu, has the module take the gems and raise the multiplier, then
 * refreshes the wheel dialog.
 */
using System.Globalization;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>Sells one step of the wheel's multiplier for gems, up to x3.0.</summary>
public sealed class LuckyTurnUpgradeDialog : SingleUiBehaviour<LuckyTurnUpgradeDialog>
{
    public Label txtBefore = null!, txtAfter = null!, txtCost = null!;
    public Button BtnOK = null!;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.LuckyTurnUpgradeDialog]);

    protected override void OnCreate() => BtnOK.OnClick += Upgrade;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        if (Client.Ins?.LuckyTurn is not { } module) return;
        // At the cap both labels show the same figure, x3.0; below it one step is added, as in 1.5
        // + 0.5 = 2.0.
        float after = module.CanUpgrade ? module.UpgradeTimes + module.UpgradeValue : module.UpgradeTimes;
        txtBefore.Text = "x" + Number(module.UpgradeTimes);
        txtAfter.Text = "x" + Number(after);
        txtCost.Text = "x" + module.UpgradeCost;
        AdsModule.Ins?.ShowBannerAds();
    }

    static string Number(float value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Both checks must stay ahead of module.Upgrade, which raises the multiplier and spends the
    /// gems without testing either. With too few gems the gem tip wins, even at the cap.
    /// </summary>
    public void Upgrade()
    {
        if (Client.Ins is not { } client) return;
        var module = client.LuckyTurn;
        if (client.Game.Gems < module.UpgradeCost)
        {
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK.ToLocalized());
            return;
        }
        if (!module.CanUpgrade)
        {
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK_1.ToLocalized());
            return;
        }
        ModMenu.Ins?.Back(false);
        module.Upgrade();
        // The wheel dialog holds the multiplier as plain text, so it would keep the old figure
        // without this call.
        LuckyTurnDialog.Ins?.RefreshTexts();
        // Names the whole gain over x1.0, not this step alone: a second upgrade, to 2.0, reports
        // 1.0.
        CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK_2.ToLocalized(Number(module.UpgradeTimes - 1.0f)));
    }

    /// <summary>
    /// The multiplier labels start empty because OnUIShow writes them at each showing.
    /// </summary>
    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("LuckyTurnUpgradeDialog");
        var screen = root.Add(new LuckyTurnUpgradeDialog());
        var panel = MapParts.Dialog(root, LString.UI_LUCKYTURNUPGRADEDIALOG_TITLE, new Vector2(580, 560));
        UiStyle.Text(panel, "Text", LString.UI_LUCKYTURNUPGRADEDIALOG_TEXT, 32, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 60), new Vector2(0, -130));
        var well = MapParts.Well(panel, "Multiplier", new Vector2(480, 130), new Vector2(0, -240));
        screen.txtBefore = UiStyle.Plain(well, "txtBefore", "", 48, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(160, 80), new Vector2(-140, 0), bold: true);
        UiStyle.Picture(well, "Arrow", UiStyle.Symbol(56, SymbolKind.Arrow, UiStyle.Leaf), new Vector2(0.5f, 0.5f), new Vector2(56, 56)).Entity.Transform.LocalAngle = -90;
        screen.txtAfter = UiStyle.Plain(well, "txtAfter", "", 48, UiStyle.LeafDark, new Vector2(0.5f, 0.5f), new Vector2(160, 80), new Vector2(140, 0), bold: true);
        (screen.BtnOK, screen.txtCost) = MapParts.PriceButton(panel, "BtnOK", new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(0, 90), UiStyle.Leaf, UiStyle.LeafDark);
        return root;
    }
}
