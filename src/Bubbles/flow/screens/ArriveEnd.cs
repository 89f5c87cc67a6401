/*
 * Builds and runs a one-button notice laid over the open board. show puts it up, Build makes its
 * widgets and OnCreate wires the button. The button and the back key both end in Ok, which closes
 * the notice and then hands the exit to GameUIInterface.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>The end of the levels there are; nothing in the level opens it now. OK leaves for the map without a next level.</summary>
public sealed class ArriveEnd : SingleUiBehaviour<ArriveEnd>, IBackKeyHandler
{
    public Button BtnOK = null!;

    public static void show()
    {
        // Nothing happens without an open board, and a second call while one instance is up adds
        // no copy.
        if (!GameScreens.BoardOpen || Ins != null) return;
        ScreenRegistry.Overlay([ScreenPaths.AlphaBGBlock, GamePaths.ArriveEnd, MapPaths.TopBoard]);
    }

    protected override void OnCreate() => BtnOK.OnClick += Ok;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    void Ok()
    {
        ModMenu.Ins?.Back(false);
        // Without a GameUIInterface the notice still closes, but no exit runs. The two flags are
        // set before RunExit is called.
        if (GameUIInterface.Ins is not { } flow) return;
        flow.IsFromGame = true;
        flow.IsNeedNext = false;
        flow.RunExit();
    }

    public bool OnBackKey()
    {
        Ok();
        return true;
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("ArriveEnd");
        var screen = root.Add(new ArriveEnd());
        var panel = DialogParts.Panel(root, LString.UI_ARRIVEEND_TITLE, new Vector2(580, 560));
        var well = DialogParts.Well(panel, new Vector2(480, 190), -175);
        // Stars sit at x -130, 0 and 130; the middle one is larger (120 against 96) and higher.
        for (int i = 0; i < 3; i++)
            UiStyle.Picture(well, "Star" + i, MapArt.Star(110, true), new Vector2(0.5f, 0.5f), new Vector2(i == 1 ? 120 : 96, i == 1 ? 120 : 96), new Vector2((i - 1) * 130, i == 1 ? 12 : -8));
        UiStyle.Text(panel, "Text", LString.UI_ARRIVEEND_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 120), new Vector2(0, -350));
        screen.BtnOK = UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_COMMON_OK, new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
