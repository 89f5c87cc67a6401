/*
 * Keeps the gem count, lives and two countdowns on screen by reading them again every frame, so
 * code that changes gems or lives need not notify the bar. Build makes two pills with add buttons
 * and a cool-down badge and fills the fields that Refresh writes to. The add buttons lead to the
 * static ShowBuyLifeShop and BuyGems, which use no instance and so work whichever bar was clicked.
 * The formatting helpers are static and depend only on their arguments.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>
/// The bar over most menus: gems and lives with their add buttons, "FULL" or the time to the
/// next life, and the reward dialog's cool-down. Several can be open at once (the map's and a
/// shop's), so it is not a one-of-a-kind screen.
/// </summary>
public sealed class TopBoard : UIBehaviour
{
    static readonly Color Greyed = new(0.55f, 0.55f, 0.55f);

    public Image imgAddCoin = null!, imgAddStamina = null!;
    public Label txtCoin = null!, txtLifes = null!, txtLifeTime = null!, txtCDTimer = null!;
    public Button BtnAddCoin = null!, BtnAddStamina = null!;

    protected override void OnCreate()
    {
        BtnAddStamina.OnClick += ShowBuyLifeShop;
        BtnAddCoin.OnClick += BuyGems;
    }

    /// <summary>
    /// Refreshes on enabling as well, so the bar does not show the placeholder texts from Build
    /// until its first frame update.
    /// </summary>
    protected override void OnEnable() => Refresh();
    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        // Without a game the widgets keep what they last showed.
        if (Client.Ins?.Game is not { } game) return;
        txtCoin.Text = game.Gems.ToString();
        txtLifes.Text = game.Stamina.NowValue.ToString();
        txtLifeTime.Text = LifeTimeText(game.Stamina.IsReachMax, game.Stamina.RestoreNextTime);

        // No ads module counts as no cool-down, which hides the badge and leaves the gem button
        // untinted.
        float coolDown = AdsModule.Ins?.NoPayAdsTime ?? 0;
        // The label's parent is the CDTimer node from Build, so the dark badge and its clock
        // picture vanish along with the text. Moving the label to another parent would change what
        // is hidden.
        txtCDTimer.Entity.Parent!.SetActive(coolDown > 0);
        if (coolDown > 0) txtCDTimer.Text = CoolDownText(coolDown);
        // Grey is only a hint: the buttons stay clickable, and their handlers decide whether to
        // open something or show a tip.
        imgAddCoin.Tint = coolDown > 0 ? Greyed : Color.White;
        imgAddStamina.Tint = game.Stamina.IsReachMax ? Greyed : Color.White;
    }

    /// <summary>The localised "FULL", else the wait for the next life.</summary>
    public static string LifeTimeText(bool full, int secondsToNext) => full ? LString.FULL.ToLocalized() : FormatTime(secondsToNext);

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" from there; every field at least two digits.</summary>
    public static string FormatTime(int seconds)
    {
        // A negative wait is shown as 00:00.
        seconds = Math.Max(0, seconds);
        // Minutes are taken modulo 60 because hours are split off: 3725 seconds gives h 1, m 62 %
        // 60 = 2 and s 5, shown as 01:02:05. 3599 is still 59:59, and 3600 becomes 01:00:00.
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        return seconds < 3600 ? $"{m:00}:{s:00}" : $"{h:00}:{m:00}:{s:00}";
    }

    /// <summary>Whole minutes and remaining whole seconds, two digits each.</summary>
    public static string CoolDownText(float seconds)
    {
        // The fraction is cut off, so 59.9 reads 00:59 and the last part second reads 00:00 while
        // the badge is still visible. Minutes do not roll over into hours: 3600 reads 60:00.
        int whole = (int)seconds;
        return $"{whole / 60:00}:{whole % 60:00}";
    }

    public static void ShowBuyLifeShop()
    {
        if (Client.Ins?.Game is not { } game) return;
        // At the cap the player gets a tip instead of the shop; below it the shop opens unless one
        // is already up.
        if (game.Stamina.NowValue >= Progress.InitScript.CapOfLife) CommonTip.Show(LString.The_Life_is_Full.ToLocalized());
        else if (MenuLifeShop.Ins == null) MenuLifeShop.show();
    }

    /// <summary>Without purchases the gems come from the reward dialog's video; with them, from the coin shop.</summary>
    public static void BuyGems()
    {
        // Where the coin shop is supported it opens at once, and neither the cool-down nor the
        // video's readiness is looked at.
        if (CoinShop.Supported)
        {
            CoinShop.Open();
            return;
        }
        var ads = AdsModule.Ins;
        // A missing ads module, a running cool-down and an unloaded video all give the same tip.
        // The null test must come first, since the other two read from ads.
        if (ads == null || ads.NoPayAdsTime > 0 || !ads.IsVideoReady()) CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
        else if (AdRewardDialog.Ins == null) AdRewardDialog.Show();
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("TopBoard");
        UiStyle.ShareFocus(root, UiStyle.MapFocusLayer);
        var screen = root.Add(new TopBoard());
        var bar = UiStyle.Node("Bar", root);
        UiStyle.Place(bar, new Vector2(0.5f, 1), new Vector2(700, 96), new Vector2(0, -64));

        var gems = Pill(bar, "Gems", -170);
        UiStyle.Picture(gems, "Icon", MapArt.Gem(76), new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(12, 2));
        screen.txtCoin = UiStyle.Plain(gems, "txtCoin", "0", 38, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(140, 60), new Vector2(-4, 0), bold: true);
        screen.BtnAddCoin = AddButton(gems, "BtnAddCoin", out screen.imgAddCoin);

        var cd = UiStyle.Node("CDTimer", bar);
        UiStyle.Place(cd, new Vector2(0.5f, 0.5f), new Vector2(150, 46), new Vector2(-170, -66));
        cd.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(150, 46), 23, new Color(0.12f, 0.14f, 0.2f, 0.8f)), RaycastTarget = false });
        UiStyle.Picture(cd, "Clock", MapArt.Clock(34), new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(26, 0));
        screen.txtCDTimer = UiStyle.Plain(cd, "txtCDTimer", "00:00", 28, Color.White, new Vector2(0.5f, 0.5f), new Vector2(100, 40), new Vector2(16, 0), bold: true);

        var lives = Pill(bar, "Lives", 178);
        var heart = UiStyle.Picture(lives, "Heart", UiStyle.Symbol(84, SymbolKind.Heart, MapArt.HeartRed), new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(12, 0));
        // The count is a child of the heart picture, so it moves with it.
        screen.txtLifes = UiStyle.Plain(heart.Entity, "txtLifes", "5", 34, Color.White, new Vector2(0.5f, 0.5f), new Vector2(70, 50), new Vector2(0, 4), bold: true);
        screen.txtLifeTime = UiStyle.Plain(lives, "txtLifeTime", "", 32, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(140, 60), new Vector2(6, 0), bold: true);
        screen.BtnAddStamina = AddButton(lives, "BtnAddStamina", out screen.imgAddStamina);
        return root;
    }

    static Entity Pill(Entity bar, string name, float x)
    {
        var pill = UiStyle.Node(name, bar);
        var size = new Vector2(260, 72);
        UiStyle.Place(pill, new Vector2(0.5f, 0.5f), size, new Vector2(x, 0));
        pill.Add(new Image { Sprite = UiStyle.Rounded(size, 36, UiStyle.Cream, UiStyle.Leaf, 6), RaycastTarget = false });
        return pill;
    }

    static Button AddButton(Entity pill, string name, out Image face)
    {
        var button = UiStyle.Button(pill, name, null, new Vector2(1, 0.5f), new Vector2(64, 64), new Vector2(-6, 3), UiStyle.Leaf, UiStyle.LeafDark);
        // Hands out the button's own face, the picture Refresh tints. The cast relies on
        // UiStyle.Button giving the button an Image as its target graphic.
        face = (Image)button.TargetGraphic!;
        UiStyle.Picture(button.Entity, "Plus", UiStyle.Symbol(34, SymbolKind.Plus, Color.White), new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2(0, 2));
        return button;
    }
}
