using System.Collections;
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// A house advert: the promoted app's picture and the QR code of its link, a hint of what to do
/// (install, or view), the claim button, and a back button that appears only after
/// <see cref="BackDelay"/> seconds. Its argument is the reward callback. Closing it, any way,
/// fetches the next advert.
/// </summary>
public sealed class ZellAdDialog : SingleUiBehaviour<ZellAdDialog>, IBackKeyHandler
{
    public const float BackDelay = 3.0f;
    static readonly Vector2 PictureSize = new(280, 280), QrSize = new(260, 260);

    public Image AdPicture = null!, QrCode = null!;
    public Entity InstallTips = null!, ViewTips = null!;
    public Button BackButton = null!, RewardButton = null!;
    [NoClone] Action<bool>? onReward;
    [NoClone] ZellAdInfo? info;

    public static void Show(Action<bool> onReward) => ScreenRegistry.Overlay([ScreenPaths.RootAlphaBGBlock, MapPaths.ZellAdDialog], onReward);

    protected override void OnCreate()
    {
        RewardButton.OnClick += GetReward;
        BackButton.OnClick += Close;
    }

    /// <summary>Until the back button shows, the back key does nothing here.</summary>
    public bool OnBackKey()
    {
        if (BackButton.Entity.ActiveSelf) Close();
        return true;
    }

    // The back key and the back button's focus item may both ask in one frame: the dialog closes once.
    void Close()
    {
        if (Ins != this || WaitingDialog.Ins != null) return;
        ModMenu.Ins?.Back(true);
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        onReward = args.Length > 0 ? args[0] as Action<bool> : null;
        info = AdsModule.Ins?.ZellAdInfo;
        AdPicture.Entity.SetActive(false);
        QrCode.Entity.SetActive(false);
        InstallTips.SetActive(info?.ADType == ZellAdType.Install);
        ViewTips.SetActive(info?.ADType == ZellAdType.View);
        BackButton.Entity.SetActive(false);
        StartRoutine(ShowBackLater());
        var shown = info;
        shown?.LoadADTextureAysnc(() => ShowPictures(shown));
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        AdsModule.Ins?.CloseZellAd();
    }

    IEnumerator ShowBackLater()
    {
        yield return Wait.RealSeconds(BackDelay);
        BackButton.Entity.SetActive(true);
    }

    // The picture may arrive after the dialog closed, or for an advert it no longer shows.
    void ShowPictures(ZellAdInfo shown)
    {
        if (Ins != this || info != shown) return;
        if (shown.ADTexture is { } picture) Put(AdPicture, picture);
        if (shown.QRCodeTexture is { } qr) Put(QrCode, qr);
    }

    static void Put(Image image, Picture picture)
    {
        image.Sprite = new Sprite(picture.Name, picture);
        image.Entity.SetActive(true);
    }

    public void GetReward()
    {
        if (info == null) return;
        if (info.IsRewarded)
        {
            CommonTip.Show(LString.ZellAd_Rewarded.ToLocalized());
            return;
        }
        var callback = onReward;
        info.GetReward(granted =>
        {
            if (granted) Close();
            callback?.Invoke(granted);
        });
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("ZellAdDialog");
        var screen = root.Add(new ZellAdDialog());
        // No close cross: the way out is the back button, once it shows.
        var panel = UiStyle.Panel(root, new Vector2(600, 700));
        UiStyle.Ribbon(panel, LString.UI_ZELLADDIALOG_TITLE, 420);
        var well = MapParts.Well(panel, "Picture", PictureSize + new Vector2(20, 20), new Vector2(-140, -250));
        screen.AdPicture = UiStyle.Picture(well, "AdPicture", null, new Vector2(0.5f, 0.5f), PictureSize);
        var qrFrame = UiStyle.Node("QRCode", panel);
        UiStyle.Place(qrFrame, new Vector2(0.5f, 1), QrSize, new Vector2(150, -250));
        screen.QrCode = UiStyle.Picture(qrFrame, "QrCode", null, new Vector2(0.5f, 0.5f), QrSize);
        screen.InstallTips = Hint(panel, "InstallTips", LString.UI_ZELLADDIALOG_INSTALL);
        screen.ViewTips = Hint(panel, "ViewTips", LString.UI_ZELLADDIALOG_VIEW);

        screen.RewardButton = UiStyle.MainAction(UiStyle.Button(panel, "BtnReward", LString.UI_ZELLADDIALOG_BTNREWARD, new Vector2(0.5f, 0), new Vector2(250, 92), new Vector2(-135, 80), UiStyle.Leaf, UiStyle.LeafDark));
        screen.BackButton = UiStyle.Button(panel, "BtnBack", LString.UI_ZELLADDIALOG_BTNBACK, new Vector2(0.5f, 0), new Vector2(220, 92), new Vector2(135, 80), UiStyle.Sky, UiStyle.SkyDark);
        screen.BackButton.Entity.Add(new FocusCancelItem());
        return root;
    }

    static Entity Hint(Entity panel, string name, string key)
        => UiStyle.Text(panel, name, key, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(520, 110), new Vector2(0, -470)).Entity;
}
