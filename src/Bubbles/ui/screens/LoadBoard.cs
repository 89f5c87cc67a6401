/*
 * Puts the loading screen up and takes it down through the loading stack, and builds its entity
 * tree in code. Show hands the stack this board's path, while Close only tells the stack to go
 * back. Build makes a fresh tree on each call: the backdrop first, then the title, the dots and
 * the age notice that belong over it. No progress is tracked here; the title and dots move through
 * their Bob components.
 */
using System.Numerics;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>The loading board: covers the loading stack and takes every pointer press while it is up.</summary>
public sealed class LoadBoard : SingleUiBehaviour<LoadBoard>
{
    public static void Show() => Stacks.Load.Cover([ScreenPaths.LoadBoard]);
    /// <summary>
    /// Names no screen, it just steps the loading stack back, so pair it with an earlier Show.
    /// </summary>
    public static void Close() => Stacks.Load.Back(true);

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("LoadBoard");
        root.Add(new LoadBoard());
        Meadow.Build(root);
        // The backdrop's sky takes the pointer: nothing under the loading board can be pressed.
        root.Add(new Image { Tint = Color.Clear });

        var title = UiStyle.Node("Title", root);
        UiStyle.Place(title, new Vector2(0.5f, 0.68f), new Vector2(660, 260));
        title.Add(new Bob { Height = 8, Speed = 1.6f });
        UiStyle.Text(title, "Shadow", LString.UI_LOADBOARD_TITLE, 88, Color.White.WithAlpha(0.8f), new Vector2(0.5f, 0.5f), new Vector2(660, 240), new Vector2(4, -6), bold: true);
        UiStyle.Text(title, "Text", LString.UI_LOADBOARD_TITLE, 88, UiStyle.Title, new Vector2(0.5f, 0.5f), new Vector2(660, 240), bold: true);

        var dots = UiStyle.Node("Dots", root);
        UiStyle.Place(dots, new Vector2(0.5f, 0.3f), new Vector2(240, 60));
        Color[] colours = [UiStyle.Berry, UiStyle.Sun, UiStyle.Leaf, UiStyle.Sky];
        // (i - 1.5) * 56 gives offsets of -84, -28, 28 and 84, a centred row with 16 units between
        // the 40-unit balls. The 1.5 is half the last index, so it must change with the number of
        // colours. Phases step by -0.9, so the dots bob one after another.
        for (int i = 0; i < colours.Length; i++)
            UiStyle.Picture(dots, $"Dot {i}", UiStyle.Ball(40, colours[i]), new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2((i - 1.5f) * 56, 0))
                   .Entity.Add(new Bob { Height = 10, Speed = 6, Phase = -i * 0.9f });
        // Shares the dots' anchor and sits 64 units below it; move both together.
        UiStyle.Text(root, "Loading", LString.UI_LOADBOARD_LOADING, 36, Color.FromHex("#1E3B17"), new Vector2(0.5f, 0.3f), new Vector2(600, 60), new Vector2(0, -64), bold: true);

        BuildAgeTip(root);
        return root;
    }

    static void BuildAgeTip(Entity root)
    {
        var area = UiStyle.Node("AgeTip", root);
        UiStyle.Place(area, new Vector2(0.5f, 0), new Vector2(680, 150), new Vector2(0, 100));
        area.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(680, 150), 36, UiStyle.Cream.WithAlpha(0.88f)), RaycastTarget = false });
        var badge = UiStyle.Node("Badge", area);
        UiStyle.Place(badge, new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(75, 0));
        badge.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(104, 104), 24, UiStyle.Sun, Color.White, 5), RaycastTarget = false });
        UiStyle.Text(badge, "Age", LString.UI_AGETIP_BADGE, 44, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(100, 90), bold: true);
        var text = UiStyle.Text(area, "Text", LString.UI_AGETIP_TEXT, 24, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(500, 140), new Vector2(70, 0), align: TextAlign.Left);
        // Comes last because it needs both the badge and the text entity.
        area.Add(new AgeTip { Bg = badge, tip = text.Entity });
    }
}
