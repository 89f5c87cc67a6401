using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Flow.Screens;

/// <summary>How to play, in a few lines; nothing in the level opens it now. OK (or the back key) closes it.</summary>
public sealed class Tutorial : SingleUiBehaviour<Tutorial>
{
    public static void show()
    {
        if (Ins != null) return;
        GameScreens.Overlay(GamePaths.Tutorial);
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("Tutorial");
        root.Add(new Tutorial());
        var panel = DialogParts.Panel(root, LString.UI_TUTORIAL_TITLE, new Vector2(580, 600));
        var well = DialogParts.Well(panel, new Vector2(480, 170), -170);
        Color[] colours = [UiStyle.Berry, UiStyle.Berry, UiStyle.Berry];
        for (int i = 0; i < colours.Length; i++)
            UiStyle.Picture(well, "Bubble" + i, UiStyle.Ball(80, colours[i]), new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(-80 + i * 80, 0));
        UiStyle.Picture(well, "Arrow", UiStyle.Symbol(60, SymbolKind.Arrow, UiStyle.LeafDark), new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(-175, 0));
        UiStyle.Text(panel, "Text", LString.UI_TUTORIAL_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 160), new Vector2(0, -355));
        var ok = UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_COMMON_OK, new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark));
        ok.Entity.Add(new MenuBackBtn { destroy = false });
        return root;
    }
}
