using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The level is lost: it says what was missing, Map (and the back key) goes back to the map, and
/// Retry leaves the same way and opens the level's play dialog again there.
/// </summary>
public sealed class MenuFailed : SingleUiBehaviour<MenuFailed>, IBackKeyHandler
{
    public Button BtnMap = null!, BtnRetry = null!;
    public Label TxtMissing = null!;

    /// <summary>Opens the dialog; only while the level's board is open.</summary>
    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.MenuFailed]);
    }

    protected override void OnCreate()
    {
        BtnMap.OnClick += GoMap;
        BtnRetry.OnClick += Retry;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Shot.GameSounds.Play("gameOver");
        TxtMissing.Text = MissingText();
        AdsModule.Ins?.ShowBannerAds();
    }

    public void GoMap()
    {
        ModMenu.Ins?.Back(false);
        BoostVariables.ResetBoosts();
        GameUIInterface.Ins?.ExitGame(false);
    }

    /// <summary>Leaves like Map; the map then opens this level's play dialog, whose Play takes a life as always.</summary>
    public void Retry()
    {
        ModMenu.Ins?.Back(false);
        BoostVariables.ResetBoosts();
        LevelLauncher.IsRetry = true;
        GameUIInterface.Ins?.ExitGame(false);
    }

    /// <summary>How far the goal was: animals, top bubbles or Round bubbles still left.</summary>
    public static string MissingText()
    {
        if (LevelData.targetManager == null) return "";
        int missing = GoalProgress.Missing();
        if (missing <= 0) return "";
        string key = LevelData.GetTarget() switch
        {
            TargetType.RescuePets => LString.UI_MENUFAILED_MISSING_RESCUE,
            TargetType.Round => LString.UI_MENUFAILED_MISSING_ROUND,
            _ => LString.UI_MENUFAILED_MISSING_TOP,
        };
        return TextFormat.Format(key, missing);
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
        UiStyle.Text(panel, "Text", LString.UI_MENUFAILED_TEXT, 34, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(480, 50), new Vector2(0, -320), bold: true);
        screen.TxtMissing = UiStyle.Plain(panel, "txtMissing", "", 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(480, 80), new Vector2(0, -380));
        screen.BtnMap = UiStyle.Button(panel, "BtnMap", LString.UI_GAME_MAP, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(-130, 70), UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnRetry = UiStyle.MainAction(UiStyle.Button(panel, "BtnRetry", LString.UI_MENUFAILED_RETRY, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(130, 70), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
