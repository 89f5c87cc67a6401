using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.Flow.Screens;

/// <summary>Asks over the pause before the level is left, since the life it took is not given back: Leave confirms, Stay (or the back key) steps back.</summary>
public sealed class LeaveLevelDialog : SingleUiBehaviour<LeaveLevelDialog>
{
    public Button BtnLeave = null!;

    public static void Show()
    {
        if (Ins == null && MenuPause.Ins != null) ScreenRegistry.Overlay([GamePaths.LeaveLevelDialog]);
    }

    protected override void OnCreate() => BtnLeave.OnClick += Confirm;

    public void Confirm()
    {
        ModMenu.Ins?.Back(false);
        MenuPause.Ins?.LoseLifeAndGoMap();
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("LeaveLevelDialog");
        var screen = root.Add(new LeaveLevelDialog());
        screen.BtnLeave = UiStyle.Question(root, LString.UI_MENUPAUSE_LEAVE, LString.UI_MENUPAUSE_LEAVE_ASK, LString.UI_MENUPAUSE_LEAVE_NO, "BtnLeave", LString.UI_MENUPAUSE_LEAVE_YES, destroyOnStay: false);
        return root;
    }
}
