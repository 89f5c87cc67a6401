using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Match;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>The level is lost: its one button (and the back key) goes back to the map.</summary>
public sealed class MenuFailed : SingleUiBehaviour<MenuFailed>, IBackKeyHandler
{
    public Button btnMap = null!;

    /// <summary>Opens the dialog; only while the level's board is open.</summary>
    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        GameScreens.Overlay(GamePaths.MenuFailed);
    }

    protected override void OnCreate() => btnMap.OnClick += GoMap;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Shot.GameSounds.Play("gameOver");
        AdsModule.Ins?.ShowBannerAds();
    }

    public void GoMap()
    {
        ModMenu.Ins?.Back(false);
        BoostVariables.ResetBoosts();
        GameUIInterface.Ins?.ExitGame(false);
    }

    public bool OnBackKey()
    {
        GoMap();
        return true;
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("MenuFailed");
        var screen = root.Add(new MenuFailed());
        var panel = DialogParts.Panel(root, LString.UI_MENUFAILED_TITLE, new Vector2(560, 560));
        var well = DialogParts.Well(panel, new Vector2(460, 200), -180);
        UiStyle.Picture(well, "Stone", MapArt.Stone(120), new Vector2(0.5f, 0.5f), new Vector2(120, 120), new Vector2(-110, 0));
        UiStyle.Picture(well, "Heart", UiStyle.Symbol(96, SymbolKind.Heart, MapArt.HeartRed.WithAlpha(0.5f)), new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(40, 10));
        UiStyle.Picture(well, "Bubble", UiStyle.Ball(80, UiStyle.Sky), new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(150, -20));
        UiStyle.Text(panel, "Text", LString.UI_MENUFAILED_TEXT, 32, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(480, 100), new Vector2(0, -350));
        screen.btnMap = DialogParts.SymbolButton(panel, "BtnMap", LString.UI_GAME_MAP, SymbolKind.Arrow, new Vector2(320, 96), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark);
        return root;
    }
}
