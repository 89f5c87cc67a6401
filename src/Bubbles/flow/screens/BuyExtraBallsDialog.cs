/*
 * Sells or gives extra shots over the open board. Show lays the dialog down, Build makes its
 * widgets and OnUIShow fills in the price and shot count. Buy and WatchVideo both end in
 * GiveShots, which raises LevelData.LimitAmount and moves the level's status on. Close, also
 * reached by the back key, opens MenuFailed instead.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The extra-shots offer when a level runs out: more shots for gems or for a watched video.
/// Closing it fails the level. Bought shots resume play a second after the dialog closes.
/// </summary>
public sealed class BuyExtraBallsDialog : SingleUiBehaviour<BuyExtraBallsDialog>, IBackKeyHandler
{
    public Label TxtTip = null!, TxtPrice = null!, TxtShots = null!;
    public Button BtnBuy = null!, BtnVideo = null!, BtnClose = null!;

    /// <summary>Opens the offer; only while the level's board is open.</summary>
    public static void Show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        // No separate dimming page is listed here, because Build starts from a root that has its
        // own dim.
        ScreenRegistry.Overlay([GamePaths.BuyExtraBallsDialog, MapPaths.TopBoard]);
    }

    /// <summary>
    /// Worked out at each read from the VIP state; with no ads module the player counts as not VIP.
    /// </summary>
    static int Shots => LevelNumbers.ExtraShots(AdsModule.Ins?.IsVip ?? false);

    protected override void OnCreate()
    {
        BtnBuy.OnClick += Buy;
        BtnVideo.OnClick += WatchVideo;
        BtnClose.OnClick += Close;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        int cost = LevelEditorBase.THIS.FailedCost;
        TxtTip.Text = TextFormat.Format(LString.Extra_balls, cost, Shots);
        TxtPrice.Text = cost.ToString();
        TxtShots.Text = "+" + Shots;
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>
    /// Spends gems for shots. Without a client game it does nothing; having exactly the price is
    /// enough.
    /// </summary>
    public void Buy()
    {
        if (Client.Ins?.Game is not { } game) return;
        int cost = LevelEditorBase.THIS.FailedCost;
        if (game.Gems < cost)
        {
            // Too few gems: the coin shop opens with a tip, and this returns before Back, so the
            // offer is not closed and no shots are given.
            CoinShop.Open();
            CommonTip.Show(LString.UI_LUCKYTURNUPGRADEDIALOG_BTNOK.ToLocalized());
            return;
        }
        int shots = Shots;
        InitScript.SpendGems(cost);
        GiveShots(shots);
        ModMenu.Ins?.Back(false);
    }

    /// <summary>
    /// Shots are given only in the callback passed to the ads module; when no video is ready, a tip
    /// shows and the offer stays.
    /// </summary>
    public void WatchVideo()
    {
        if (AdsModule.Ins is not { } ads || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        ads.ShowVideoAds(() =>
        {
            // The callback runs later, so it first checks that this same dialog is still the
            // current one; otherwise it gives nothing and closes nothing.
            if (Ins != this) return;
            int shots = Shots;
            ModMenu.Ins?.Back(false);
            GiveShots(shots);
        });
    }

    /// <summary>
    /// Adds to what is left rather than replacing it: 0 left and 5 given makes 5. The status must
    /// leave PreFailed for play to go on.
    /// </summary>
    static void GiveShots(int shots)
    {
        LevelData.LimitAmount += shots;
        mainscript.Status = GameState.WaitAfterClose;
    }

    /// <summary>No shots: the level is failed.</summary>
    public void Close()
    {
        // The offer's video is on: the player is not failed under it.
        if (AdsModule.Ins?.IsShowingVideo == true) return;
        // The offer is closed first, then the failure screen opens.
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
        var root = DialogParts.DimmedRoot("BuyExtraBallsDialog");
        var screen = root.Add(new BuyExtraBallsDialog());
        var panel = DialogParts.Panel(root, LString.UI_BUYEXTRABALLS_TITLE, new Vector2(580, 720), new Vector2(0, -40));
        screen.BtnClose = UiStyle.Button(panel, "BtnClose", null, new Vector2(1, 1), new Vector2(84, 84), new Vector2(-18, -18), UiStyle.Berry, UiStyle.BerryDark);
        UiStyle.Picture(screen.BtnClose.Entity, "Cross", UiStyle.Symbol(44, SymbolKind.Cross, Color.White), new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(0, 2));

        var well = DialogParts.Well(panel, new Vector2(480, 200), -190);
        Color[] colours = [UiStyle.Berry, UiStyle.Sky, UiStyle.Sun];
        // Bubbles 84 wide stand 70 apart, at x -140, -70 and 0, so neighbours overlap by 14; the
        // shot count goes to their right.
        for (int i = 0; i < colours.Length; i++)
            UiStyle.Picture(well, "Bubble" + i, UiStyle.Ball(84, colours[i]), new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(-140 + i * 70, i == 1 ? 18 : -6));
        // The text here only holds until OnUIShow writes the real count.
        screen.TxtShots = UiStyle.Plain(well, "txtShots", "+5", 72, UiStyle.LeafDark, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(120, 0), bold: true);

        screen.TxtTip = UiStyle.Plain(panel, "txtTip", "", 32, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 110), new Vector2(0, -365));
        (screen.BtnBuy, screen.TxtPrice) = MapParts.PriceButton(panel, "BtnBuy", new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 190), UiStyle.Leaf, UiStyle.LeafDark);
        UiStyle.MainAction(screen.BtnBuy);
        screen.BtnVideo = DialogParts.SymbolButton(panel, "BtnVideo", LString.UI_UNLOCKLEVELSDIALOG_BTNVIDEO, SymbolKind.Play, new Vector2(300, 88), new Vector2(0, 80), UiStyle.Sky, UiStyle.SkyDark);
        return root;
    }
}
