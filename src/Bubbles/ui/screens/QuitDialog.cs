using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>Asks before the game quits on the back key: "quit" confirms, "stay" (or the back key) steps back.</summary>
public sealed class QuitDialog : SingleUiBehaviour<QuitDialog>
{
    public Button BtnQuit = null!;

    public static void Show()
    {
        if (Ins == null) Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.QuitDialog]);
    }

    protected override void OnCreate() => BtnQuit.OnClick += () => BackKey.Ins?.ConfirmQuit();

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("QuitDialog");
        var screen = root.Add(new QuitDialog());
        screen.BtnQuit = UiStyle.Question(root, LString.UI_QUITDIALOG_TITLE, LString.UI_QUITDIALOG_TEXT, LString.UI_QUITDIALOG_NO, "BtnQuit", LString.UI_QUITDIALOG_YES, destroyOnStay: true);
        return root;
    }
}
