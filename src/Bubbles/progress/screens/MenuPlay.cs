/*
 * Shows one level's stars and the player's boost counts, then starts that level for one life.
 * Build creates the widgets and stores them in the screen's fields, OnCreate wires the button, and
 * OnUIShowArgs fills the widgets for the level that show passed along. Play reads the level kept
 * in levelIndex, so the arguments must have arrived before the button is used.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>The play dialog of one level: its best stars, the boosts the player owns, and the play button, which spends a life and starts it.</summary>
public sealed class MenuPlay : SingleUiBehaviour<MenuPlay>
{
    public Image[] stars = [];
    public Label txtLv = null!;
    public Button BtnPlay = null!;
    /// <summary>The owned counts of the extra slot, the colour bubble and the long aim.</summary>
    public Label[] OwnedBoosts = [];
    /// <summary>
    /// The index is shared: Build places icon and label i for BoostOrder[i], and OnUIShowArgs
    /// writes that boost's count into OwnedBoosts[i]. Reordering moves icons and counts together.
    /// </summary>
    public static readonly BoostType[] BoostOrder = [BoostType.ExtraSwitchBallsBoost, BoostType.ColorBallBoost, BoostType.AimBoost];
    [NoClone] public int levelIndex;

    public static void show(int levelIndex) => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.MenuPlay], levelIndex);

    protected override void OnCreate() => BtnPlay.OnClick += Play;

    void OnUIShowArgs(int level)
    {
        // Kept for Play, which runs later from the click and gets no level of its own.
        levelIndex = level;
        int earned = Client.Ins?.Game.GetLevelStar(level) ?? 0;
        // Star i is lit while i is below the earned count: with 2 earned, indexes 0 and 1 light up
        // and index 2 stays dark.
        for (int i = 0; i < stars.Length; i++) stars[i].Sprite = MapArt.Star(110, i < earned);
        txtLv.Text = LString.Level.ToLocalized(level);
        // Without a client the counts read ×0 rather than keeping old text.
        for (int i = 0; i < OwnedBoosts.Length; i++)
            OwnedBoosts[i].Text = "×" + (Client.Ins?.Game is { } game ? Flow.Screens.Boost.Count(game, BoostOrder[i]) : 0);
        AdsModule.Ins?.ShowBannerAds();
    }

    public void Play()
    {
        if (Client.Ins?.Game is not { } game) return;
        // With no life left nothing is spent and the dialog stays open beneath the life shop, so
        // the player can press play again after getting lives.
        if (game.Stamina.NowValue <= 0)
        {
            // The check keeps a second shop from opening over one that is already there.
            if (MenuLifeShop.Ins == null) MenuLifeShop.show();
            return;
        }
        // Reached only with at least one life. The life is spent and the dialog closed first, and
        // CurrentLevel is set before StarGame is called, so the launch does not start with the
        // previously chosen level.
        InitScript.SpendLife(1);
        ModMenu.Ins?.Back(false);
        game.CurrentLevel = levelIndex;
        LevelLauncher.StarGame();
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MenuPlay");
        var screen = root.Add(new MenuPlay());
        var panel = UiStyle.Panel(root, new Vector2(580, 640));
        var ribbon = UiStyle.Node("Ribbon", panel);
        UiStyle.Place(ribbon, new Vector2(0.5f, 1), new Vector2(400, 92), new Vector2(0, -4));
        var lip = UiStyle.Node("Lip", ribbon);
        lip.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -7);
        lip.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(400, 92), 46, UiStyle.LeafDark), RaycastTarget = false });
        var face = UiStyle.Node("Face", ribbon);
        face.Add<WidgetRect>().Stretch();
        face.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(400, 92), 46, UiStyle.Leaf, Color.White.WithAlpha(0.55f), 4), RaycastTarget = false });
        screen.txtLv = UiStyle.Plain(ribbon, "txtLv", "", 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(360, 80), bold: true);
        UiStyle.CloseButton(panel);

        var well = MapParts.Well(panel, "Stars", new Vector2(480, 190), new Vector2(0, -175));
        screen.stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher: the x offsets are -140, 0 and 140, with y
            // 14 in the middle and -8 at the sides.
            float size = i == 1 ? 130 : 104;
            screen.stars[i] = UiStyle.Picture(well, "Star" + (i + 1), MapArt.Star(110, false), new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2((i - 1) * 140, i == 1 ? 14 : -8));
        }
        UiStyle.Text(panel, "OwnedName", LString.UI_MENUPLAY_OWNED, 28, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, -305), bold: true);
        screen.OwnedBoosts = new Label[BoostOrder.Length];
        for (int i = 0; i < BoostOrder.Length; i++)
        {
            // Columns are centred at -150, 0 and 150, the icon 30 to the left and the count 40 to
            // the right, so the first pair sits at -180 and -110. The (i - 1) centring only suits
            // three boosts.
            float x = (i - 1) * 150;
            UiStyle.Picture(panel, "Owned" + BoostOrder[i], MapArt.BoostIcon(BoostOrder[i], 64), new Vector2(0.5f, 1), new Vector2(64, 64), new Vector2(x - 30, -370));
            screen.OwnedBoosts[i] = UiStyle.Plain(panel, "txtOwned" + BoostOrder[i], "×0", 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(70, 44), new Vector2(x + 40, -370), bold: true);
        }
        screen.BtnPlay = UiStyle.MainAction(UiStyle.Button(panel, "BtnPlay", LString.UI_MENUPLAY_PLAY, new Vector2(0.5f, 0), new Vector2(300, 100), new Vector2(0, 100), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
