/*
 * Offers the next block of levels by two routes: a video, started here, or the unlock shop, opened
 * on top. NextBlock works out the range from the ads module's unlocked level, and Refresh writes
 * it into the description both when the dialog is shown and when it is resumed. The dialog itself
 * stores no unlock state.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>The next block of ten levels above 100: for a video, or through the unlock shop for gems.</summary>
public sealed class UnlockLevelsDialog : SingleUiBehaviour<UnlockLevelsDialog>
{
    public Label TxtDes = null!;
    public Button BtnVideo = null!, BtnShop = null!;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.UnlockLevelsDialog, MapPaths.TopBoard]);

    /// <summary>The first and last level of the block the next unlock opens.</summary>
    public static (int first, int last) NextBlock()
    {
        // Falls back to 100 without an ads module. The block starts one past the unlocked level,
        // so with 100 unlocked and a step of ten it is 101 to 110.
        int unlocked = AdsModule.Ins?.AdUnlockLevel ?? 100;
        return (unlocked + 1, unlocked + AdsModule.UnlockStep);
    }

    protected override void OnCreate()
    {
        BtnVideo.OnClick += WatchVideo;
        BtnShop.OnClick += UnlockLevelsShopDialog.Show;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Refresh();
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>
    /// The unlocked level can change while another screen covers this one, so the range is read
    /// again on return.
    /// </summary>
    public override void OnUIResume(bool fromCover) => Refresh();

    void Refresh()
    {
        var (first, last) = NextBlock();
        TxtDes.Text = LString.PayToUnlocked_Level.ToLocalized(first, last);
    }

    void WatchVideo()
    {
        var ads = AdsModule.Ins;
        // When no video can play, only the tip appears and the dialog stays open, leaving the shop
        // button within reach.
        if (ads == null || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        // The video is requested before the dialog goes back, and only on this path does the
        // dialog close itself.
        ads.ShowAdUnlockLevel(null);
        ModMenu.Ins?.Back(false);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("UnlockLevelsDialog");
        var screen = root.Add(new UnlockLevelsDialog());
        var panel = MapParts.Dialog(root, LString.UI_UNLOCKLEVELSDIALOG_TITLE, new Vector2(600, 560));
        var well = MapParts.Well(panel, "Picture", new Vector2(500, 170), new Vector2(0, -190));
        UiStyle.Picture(well, "Lock", MapArt.Lock(130), new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        screen.TxtDes = UiStyle.Plain(panel, "Des", "", 32, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(520, 100), new Vector2(0, 215));
        screen.BtnVideo = UiStyle.Button(panel, "BtnVideo", LString.UI_UNLOCKLEVELSDIALOG_BTNVIDEO, new Vector2(0.5f, 0), new Vector2(250, 92), new Vector2(-135, 90), UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnShop = UiStyle.Button(panel, "BtnShop", LString.UI_UNLOCKLEVELSDIALOG_BTNSHOP, new Vector2(0.5f, 0), new Vector2(250, 92), new Vector2(135, 90), UiStyle.Leaf, UiStyle.LeafDark);
        return root;
    }
}
