/*
 * Offers gems for watching a rewarded video. OnUIShow states the amount, and the button leads to
 * Watch, which refuses with a tip or hands over to AdsModule; the module plays the video, starts
 * the cool-down and pays the gems, then calls back so the dialog can close. Nothing is granted in
 * this class itself.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>Gems for a video, offered by the top bar's add-gems button while purchases are off; a cool-down follows each video.</summary>
public sealed class AdRewardDialog : SingleUiBehaviour<AdRewardDialog>
{
    public Label TxtDes = null!;
    public Button BtnOK = null!;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.AdRewardDialog]);

    protected override void OnCreate()
    {
        BtnOK.OnClick += Watch;
        // While its video plays the dialog stays.
        foreach (var back in Entity.GetComponentsInChildren<MenuBackBtn>()) back.Holds = () => AdsModule.Ins?.IsShowingVideo == true;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        // VideoGems is 25, or 50 with the remove-ads pass; the literal 25 is used only when there
        // is no adverts module.
        TxtDes.Text = LString.AdRewardDialog_Des.ToLocalized(AdsModule.Ins?.VideoGems ?? 25);
        AdsModule.Ins?.ShowBannerAds();
    }

    public void Watch()
    {
        var ads = AdsModule.Ins;
        // The cool-down is tested here because IsVideoReady knows nothing of it; that call is also
        // false while another video is unanswered.
        if (ads == null || ads.NoPayAdsTime > 0 || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        // The callback runs only after a video watched to the end, when the cool-down is set and
        // the gems are paid, so it has only the screen left to handle.
        ads.WatchRewardDialogVideo(() =>
        {
            // The answer can arrive when this dialog is no longer the current instance, and going
            // back then would act on some other screen.
            if (Ins == this) ModMenu.Ins?.Back(false);
        });
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("AdRewardDialog");
        var screen = root.Add(new AdRewardDialog());
        var panel = MapParts.Dialog(root, LString.UI_ADREWARDDIALOG_TITLE, new Vector2(560, 540));
        var well = MapParts.Well(panel, "Picture", new Vector2(460, 190), new Vector2(0, -200));
        UiStyle.Picture(well, "Gem", MapArt.Gem(130), new Vector2(0.5f, 0.5f), new Vector2(130, 130), new Vector2(-60, 0));
        UiStyle.Picture(well, "Play", UiStyle.Symbol(80, SymbolKind.Play, UiStyle.Sky), new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(80, 0));
        screen.TxtDes = UiStyle.Plain(panel, "Des", "", 32, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(480, 90), new Vector2(0, 190));
        screen.BtnOK = UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_ADREWARDDIALOG_BTNOK, new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
