using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.Flow.Screens;

/// <summary>Asks over the pause before the level is left, since the life it took is not given back: Leave confirms, Stay (or the back key) steps back.</summary>
public sealed class LeaveLevelDialog : SingleUiBehaviour<LeaveLevelDialog>
{
    public Button btnLeave = null!;

    public static void show()
    {
        if (Ins == null && MenuPause.Ins != null) GameScreens.Overlay(GamePaths.LeaveLevelDialog);
    }

    protected internal override void OnCreate() => btnLeave.OnClick += Confirm;

    public void Confirm()
    {
        ModMenu.Ins?.Back(false);
        MenuPause.Ins?.LoseLifeAndGoMap();
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("LeaveLevelDialog");
        var screen = root.Add(new LeaveLevelDialog());
        var panel = UiStyle.Panel(root, new Vector2(560, 400));
        UiStyle.Ribbon(panel, LString.UI_MENUPAUSE_LEAVE, 340);
        UiStyle.Text(panel, "Text", LString.UI_MENUPAUSE_LEAVE_ASK, 34, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(480, 140), new Vector2(0, 40));
        var stay = UiStyle.Button(panel, "BtnStay", LString.UI_MENUPAUSE_LEAVE_NO, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(-125, 80), UiStyle.Leaf, UiStyle.LeafDark);
        stay.Entity.Add(new MenuBackBtn { destroy = false });
        screen.btnLeave = UiStyle.Button(panel, "BtnLeave", LString.UI_MENUPAUSE_LEAVE_YES, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(125, 80), UiStyle.Berry, UiStyle.BerryDark);
        return root;
    }
}
