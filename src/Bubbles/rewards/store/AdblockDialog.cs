/*
 * Sells or restores one product in a dialog. Build lays out the panel and fills the fields, and
 * OnCreate wires the buttons. Each OnUIShow looks the product up again and switches between the
 * two store buttons and the "none" text. Both store buttons hand their request to StoreCall.Run
 * with a success and a failure text, and its last callback leads to Close, which acts only while
 * this dialog is on top.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The remove-ads offer: the first non-consumable product of the catalogue, to buy or to
/// restore. With none in the catalogue it says so and sells nothing.
/// </summary>
public sealed class AdblockDialog : SingleUiBehaviour<AdblockDialog>
{
    public Label TxtPrice = null!, TxtNone = null!;
    public Button TrialButton = null!, ReTrialButton = null!, BtnPrivacy = null!, BtnTerms = null!;
    /// <summary>
    /// Null when there is nothing to sell; chosen anew at each show, and both store handlers return
    /// at once without it.
    /// </summary>
    [NoClone] public IAPProduct? Offer;

    public static void Show() => AdblockOffer.Open();

    /// <summary>
    /// Reads the button fields, so Build must have set them before this runs.
    /// </summary>
    protected override void OnCreate()
    {
        TrialButton.OnClick += BtnTrial;
        ReTrialButton.OnClick += BtnReTrial;
        // The desktop game opens no browser: the address is shown for the player to visit.
        BtnPrivacy.OnClick += () => CommonTip.Show(Defines.PRIBACY_URL);
        BtnTerms.OnClick += () => CommonTip.Show(Defines.TERMS_URL);
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        // The catalogue's order decides: of two non-consumable products only the first is offered.
        // A missing store module gives null, just like a catalogue without one.
        Offer = IAPModule.Ins?.GetProductList().FirstOrDefault(p => p.Type == IAPProductType.NonConsumable);
        TxtPrice.Text = Offer?.LocalPrice ?? "";
        TxtNone.Entity.SetActive(Offer == null);
        TrialButton.Entity.SetActive(Offer != null);
        ReTrialButton.Entity.SetActive(Offer != null);
        AdsModule.Ins?.ShowBannerAds();
    }

    public void BtnTrial()
    {
        if (Offer is not { } offer) return;
        // The local offer keeps this attempt on the product that was pressed, even if a later show
        // replaces the field.
        StoreCall.Run(done => offer.Consumable(done), LString.AD_block_Success, LString.AD_block_Failed, _ => Close());
    }

    public void BtnReTrial()
    {
        if (Offer is not { } offer) return;
        StoreCall.Run(offer.Restore, LString.RePurChase_Success, LString.RePurChase_Failed, _ => Close());
    }

    // The offer goes with its outcome, once the waiting dialog has.
    void Close()
    {
        // Back acts on the menu rather than on this dialog, so without the check for its own
        // entity in the top entry it could close another screen. A null anywhere along the chain
        // counts as "not on top" and nothing happens.
        if (Ins == this && ModMenu.Ins?.TopPage?.Top?.Items.Any(i => i.Instance == Entity) == true) ModMenu.Ins.Back(false);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("AdblockDialog");
        var screen = root.Add(new AdblockDialog());
        var panel = MapParts.Dialog(root, LString.UI_ADBLOCKDIALOG_TITLE, new Vector2(600, 740));
        var well = MapParts.Well(panel, "Picture", new Vector2(480, 170), new Vector2(0, -150));
        UiStyle.Picture(well, "NoAds", UiStyle.Symbol(140, SymbolKind.Cross, UiStyle.Stone), new Vector2(0.5f, 0.5f), new Vector2(140, 140));
        UiStyle.Text(panel, "Text", LString.UI_ADBLOCKDIALOG_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(520, 130), new Vector2(0, -325));
        // Shares the space of the two store buttons below; OnUIShow shows either this text or the
        // buttons.
        screen.TxtNone = UiStyle.Text(panel, "txtNone", LString.UI_ADBLOCKDIALOG_NONE, 32, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(520, 80), new Vector2(0, 230), bold: true);
        screen.TrialButton = UiStyle.MainAction(UiStyle.Button(panel, "BtnTrial", null, new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(-140, 200), UiStyle.Leaf, UiStyle.LeafDark));
        // The button is built without a text key; this child label is its caption and hides with
        // it.
        screen.TxtPrice = UiStyle.Plain(screen.TrialButton.Entity, "txtPrice", "", 38, Color.White, new Vector2(0.5f, 0.5f), new Vector2(240, 80), bold: true);
        screen.ReTrialButton = UiStyle.Button(panel, "BtnReTrial", LString.UI_ADBLOCKDIALOG_BTNRETRIAL, new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(140, 200), UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnPrivacy = UiStyle.Button(panel, "BtnPrivacy", LString.UI_ADBLOCKDIALOG_PRIVACY, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(-130, 70), UiStyle.Stone, UiStyle.StoneDark);
        screen.BtnTerms = UiStyle.Button(panel, "BtnTerms", LString.UI_ADBLOCKDIALOG_TERMS, new Vector2(0.5f, 0), new Vector2(220, 70), new Vector2(130, 70), UiStyle.Stone, UiStyle.StoneDark);
        return root;
    }
}
