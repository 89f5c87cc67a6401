/*
 * Offers extra shots over the open board: buying leads to the purchase dialog, refusing or the
 * back key to the lost-level dialog. Build creates the entity and fills the widget fields, which
 * OnCreate then wires to handlers. Either answer steps back in ModMenu before opening the next
 * dialog.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>The older, smaller form of the extra-shots offer; nothing in the level opens it now.</summary>
public sealed class PreFailedBanner : SingleUiBehaviour<PreFailedBanner>, IBackKeyHandler
{
    public Label TxtShots = null!;
    public Button BtnBuy = null!, BtnClose = null!;

    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.PreFailedBanner]);
    }

    /// <summary>
    /// Needs both buttons already assigned by Build; a null one would throw here.
    /// </summary>
    protected override void OnCreate()
    {
        BtnBuy.OnClick += () =>
        {
            // Must come first: Back after opening the purchase would act on that dialog instead.
            ModMenu.Ins?.Back(false);
            BuyExtraBallsDialog.Show();
        };
        BtnClose.OnClick += Close;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>
    /// Recomputed each frame, so a VIP change shows while the offer is open; without an ads module
    /// the non-VIP count applies.
    /// </summary>
    protected override void OnFrame()
        => TxtShots.Text = TextFormat.Format(LString.PreFailedBanner_Shots, LevelNumbers.ExtraShots(AdsModule.Ins?.IsVip ?? false));

    void Close()
    {
        ModMenu.Ins?.Back(false);
        MenuFailed.show();
    }

    public bool OnBackKey()
    {
        Close();
        return true;
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("PreFailedBanner", 0.45f);
        var screen = root.Add(new PreFailedBanner());
        var panel = UiStyle.Panel(root, new Vector2(600, 260));
        // Starts empty because OnFrame writes the text.
        screen.TxtShots = UiStyle.Plain(panel, "txtShots", "", 44, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(520, 80), new Vector2(0, -70), bold: true);
        screen.BtnBuy = UiStyle.Button(panel, "BtnBuy", LString.UI_COMMON_BUY, new Vector2(0.5f, 0), new Vector2(240, 88), new Vector2(-130, 70), UiStyle.Leaf, UiStyle.LeafDark);
        screen.BtnClose = UiStyle.Button(panel, "BtnNo", LString.UI_PREFAILEDBANNER_NO, new Vector2(0.5f, 0), new Vector2(240, 88), new Vector2(130, 70), UiStyle.Stone, UiStyle.StoneDark);
        return root;
    }
}
