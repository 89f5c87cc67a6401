using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Level.Art;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Flow.Screens;

/// <summary>
/// How to play, in a few lines: the first-time guide, shown once when a player first starts
/// level 1 (and again from the settings screen). OK (or the back key) closes it at any moment.
/// </summary>
public sealed class Tutorial : SingleUiBehaviour<Tutorial>
{
    /// <summary>How to aim: by the mouse, or by keys while keyboard and controller navigation is on.</summary>
    public TextLocalizedHelper HowToAim = null!;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        HowToAim.SetKey(FocusManager.Ins.Enable ? LString.UI_TUTORIAL_TEXT_KEYS : LString.UI_TUTORIAL_TEXT);
    }

    public static void show()
    {
        if (Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.Tutorial]);
    }

    /// <summary>The first start of level 1 opens the guide, once per profile: the "seen" flag is kept in the settings.</summary>
    public static void ShowFirstTime(int level)
    {
        if (level != 1 || PlayerSettings.GuideSeen) return;
        PlayerSettings.GuideSeen = true;
        show();
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("Tutorial");
        var screen = root.Add(new Tutorial());
        var panel = DialogParts.Panel(root, LString.UI_TUTORIAL_TITLE, new Vector2(580, 780));
        var well = DialogParts.Well(panel, new Vector2(480, 170), -170);
        // The game's own bubbles, so the colour's symbol is there too.
        for (int i = 0; i < 3; i++)
            UiStyle.Picture(well, "Bubble" + i, ArtCatalogue.Sprite("bubble_red"), new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(-80 + i * 84, 0));
        UiStyle.Picture(well, "Arrow", UiStyle.Symbol(60, SymbolKind.Arrow, UiStyle.LeafDark), new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(-175, 0));
        screen.HowToAim = UiStyle.Text(panel, "Text", LString.UI_TUTORIAL_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 150), new Vector2(0, -350)).Entity.GetComponent<TextLocalizedHelper>()!;
        UiStyle.Text(panel, "Goal", LString.UI_TUTORIAL_GOAL, 30, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(500, 170), new Vector2(0, -515));
        var ok = UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_COMMON_OK, new Vector2(0.5f, 0), new Vector2(300, 96), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark, new FocusGuideItem()));
        ok.Entity.Add(new MenuBackBtn { destroy = false });
        return root;
    }
}
