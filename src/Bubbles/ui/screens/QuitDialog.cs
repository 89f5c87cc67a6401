using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>Asks before the game quits on the back key: "quit" confirms, "stay" (or the back key) steps back.</summary>
public sealed class QuitDialog : SingleUiBehaviour<QuitDialog>
{
    public Button btnQuit = null!;

    public static void Show()
    {
        if (Ins == null) Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.QuitDialog]);
    }

    protected override void OnCreate() => btnQuit.OnClick += () => BackKey.Ins?.ConfirmQuit();

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("QuitDialog");
        var screen = root.Add(new QuitDialog());
        var panel = UiStyle.Panel(root, new Vector2(560, 420));
        UiStyle.Ribbon(panel, LString.UI_QUITDIALOG_TITLE, 340);
        UiStyle.Text(panel, "Text", LString.UI_QUITDIALOG_TEXT, 36, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(480, 140), new Vector2(0, 40));
        var stay = UiStyle.Button(panel, "BtnStay", LString.UI_QUITDIALOG_NO, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(-125, 85), UiStyle.Leaf, UiStyle.LeafDark);
        stay.Entity.Add(new MenuBackBtn());
        screen.btnQuit = UiStyle.Button(panel, "BtnQuit", LString.UI_QUITDIALOG_YES, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(125, 85), UiStyle.Berry, UiStyle.BerryDark);
        return root;
    }
}
