/*
 * Assembles the level map's entity tree and hands the parts the board works with to the LevelBoard
 * component on the root. Build lays down a fixed sky, then a vertical scroller whose content holds
 * one entity per chunk of levels, and last the buttons, which hang from the root and so stay put
 * while the map scrolls. Chunk adds hills, scenery, road and level points in that order. Road,
 * points and scenery take their places from MapLayout, so they agree with one another.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;

namespace Bubbles.Progress.Screens;

/// <summary>The level map's template: the meadow column with its path and points, and the buttons over it.</summary>
static class LevelBoardBuilder
{
    /// <summary>
    /// Picked by (index + i) % 3, so at least three colours are needed. Neighbouring hills differ,
    /// also across chunks: chunk 0 ends on the third colour and chunk 1 starts on the second.
    /// </summary>
    static readonly Color[] HillGreens = [Color.FromHex("#8ED16F"), Color.FromHex("#74C457"), Color.FromHex("#A6DB85")];

    public static Entity Build()
    {
        var root = UiStyle.ScreenRoot("LevelBoard");
        UiStyle.ShareFocus(root, UiStyle.MapFocusLayer);
        var board = root.Add(new LevelBoard());

        var sky = UiStyle.Node("Sky", root);
        sky.Add<WidgetRect>().Stretch();
        sky.Add(new Image { Sprite = UiStyle.Gradient(Color.FromHex("#BFE8B0"), Color.FromHex("#7CC8F2")), RaycastTarget = false });

        var scroll = UiStyle.Node("Scroll", root);
        scroll.Add<WidgetRect>().Stretch();
        // A clear picture takes presses on the open meadow, so dragging anywhere scrolls.
        scroll.Add(new Image { Tint = Color.Clear });
        board.scrollRect = scroll.Add(new ScrollView { Vertical = true, Horizontal = false, WheelSensitivity = 120 });

        var content = UiStyle.Node("goLevelContent", scroll);
        // Anchor and pivot are both the bottom centre: x = 0 is the middle of the map and heights
        // count up from its lower edge, which is how positions inside the chunks are given.
        var contentRect = content.Add<WidgetRect>().Place(new Vector2(0.5f, 0), new Vector2(MapLayout.Width, MapLayout.Height), Vector2.Zero, new Vector2(0.5f, 0));
        board.scrollRect.Content = contentRect;
        board.goLevelContent = content;
        board.Chunks = new Entity[MapLayout.Chunks];
        for (int c = 0; c < MapLayout.Chunks; c++) board.Chunks[c] = Chunk(content, c);

        Buttons(root, board);
        return root;
    }

    /// <summary>
    /// Divides the gap between two points into sevenths. Steps 1 to 6 place six patches, at 1/7 to
    /// 6/7 of the way; the ends are left out because the level points stand there.
    /// </summary>
    const int PathPatches = 7;
    static readonly Color[] FlowerColours = [Color.FromHex("#F06D8C"), Color.FromHex("#FFFFFF"), Color.FromHex("#B07CE8")];

    // Trees and flowers on the side of the road away from it at that height.
    static void Scenery(Entity chunk, int index, float from, float to)
    {
        for (int i = 0; i < 4; i++)
        {
            // The four items stand at 0.075, 0.325, 0.575 and 0.825 of the chunk's span, clear of
            // its borders.
            float y = float.Lerp(from, to, (i + 0.3f) / 4);
            // Turns the height back into a fractional level number: Bottom gives 1, one Spacing
            // higher gives 2, halfway between them 1.5.
            float level = 1 + (y - MapLayout.Bottom) / MapLayout.Spacing;
            // Where the road is exactly in the middle (X = 0), the item goes to the right.
            float side = MapLayout.At(level).X > 0 ? -1 : 1;
            float x = side * (250 + 40 * ((index + i) % 3));
            // Items 0 and 2 are trees; 1 and 3 are clumps of three flowers, 34 apart with the
            // middle one 22 higher.
            if (i % 2 == 0)
                UiStyle.Picture(chunk, "Tree", MapArt.Tree(96), new Vector2(0.5f, 0), new Vector2(96, 120), new Vector2(x, y));
            else
                for (int f = 0; f < 3; f++)
                    UiStyle.Picture(chunk, "Flower", MapArt.Flower(30, FlowerColours[(index + f) % 3]), new Vector2(0.5f, 0), new Vector2(30, 30), new Vector2(x + (f - 1) * 34, y + (f % 2) * 22));
        }
    }

    static Entity Chunk(Entity content, int index)
    {
        var chunk = UiStyle.Node("Chunk" + (index + 1), content);
        chunk.Add<WidgetRect>().Stretch();
        var (from, to) = MapLayout.ChunkSpan(index);
        for (int i = 0; i < 3; i++)
        {
            float y = float.Lerp(from, to, (i + 0.5f) / 3);
            // Counts hills through the whole map, so the sides keep alternating over a chunk
            // border: chunk 0 goes left, right, left and chunk 1 starts on the right.
            float side = (index * 3 + i) % 2 == 0 ? -1 : 1;
            int size = 520 + 60 * ((index + i) % 3);
            var hill = UiStyle.Picture(chunk, "Hill", UiStyle.Circle(260, HillGreens[(index + i) % 3].WithAlpha(0.75f)), new Vector2(0.5f, 0), new Vector2(size, size), new Vector2(side * 390, y));
            // With a central pivot the position is the hill's centre, whichever of the sizes 520,
            // 580 or 640 it has.
            hill.Entity.GetComponent<WidgetRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        }
        Scenery(chunk, index, from, to);
        // Levels count from 1 and chunks from 0: with a ChunkSize of 10, index 2 would hold levels
        // 21 to 30. Math.Min shortens a last chunk that is not full. The road loop also covers the
        // stretch from this chunk's last point to the next chunk's first, but stops before the
        // final level, which has no successor.
        int first = index * MapLayout.ChunkSize + 1, last = Math.Min(MapLayout.Levels, first + MapLayout.ChunkSize - 1);
        // The sandy road: overlapping patches from each point to the next.
        for (int level = first; level <= Math.Min(last, MapLayout.Levels - 1); level++)
            for (int step = 1; step < PathPatches; step++)
                UiStyle.Picture(chunk, "Path", MapArt.PathPatch(58), new Vector2(0.5f, 0), new Vector2(58, 58), MapLayout.At(level + step / (float)PathPatches));
        for (int level = first; level <= last; level++) LevelPoint.Build(chunk, level, MapLayout.At(level));
        return chunk;
    }

    static void Buttons(Entity root, LevelBoard board)
    {
        // Positions are offsets from the anchored corner. The side columns step by 130, so buttons
        // 100 high leave gaps of 30; keep the step when adding one.
        board.BtnSettings = MapParts.IconButton(root, "BtnSettings", MapArt.Gear(60), new Vector2(0, 0), 104, new Vector2(82, 96), UiStyle.Sky, UiStyle.SkyDark);
        board.imgRemoveAd = Labelled(root, "BtnBuyVIP", LString.UI_LEVELBOARD_NOADS, new Vector2(0, 0), new Vector2(82, 226), UiStyle.Berry, UiStyle.BerryDark);
        board.moreGame = Labelled(root, "BtnShowMoreGame", LString.UI_LEVELBOARD_MOREGAME, new Vector2(0, 0), new Vector2(82, 356), UiStyle.Sky, UiStyle.SkyDark);
        root.Add(new ZellAdButton { Target = Labelled(root, "BtnZellAd", LString.UI_LEVELBOARD_ZELLAD, new Vector2(0, 0), new Vector2(82, 486), UiStyle.Leaf, UiStyle.LeafDark) });
        (board.GoSign, board.redPointSign) = WithDot(Labelled(root, "BtnSign", LString.UI_LEVELBOARD_SIGN, new Vector2(1, 1), new Vector2(-82, -230), UiStyle.Sun, MapArt.GoldDark));
        (board.GoTurn, board.redPointTurn) = WithDot(Labelled(root, "BtnLuckyTurn", LString.UI_LEVELBOARD_LUCKYTURN, new Vector2(1, 1), new Vector2(-82, -360), UiStyle.Sun, MapArt.GoldDark));
        // Shown only where the configuration supports scanning.
        (board.goScan, board.redPointScan) = WithDot(Labelled(root, "BtnScan", LString.UI_LEVELBOARD_SCAN, new Vector2(1, 1), new Vector2(-82, -490), UiStyle.Sun, MapArt.GoldDark));

        var free = UiStyle.Button(root, "BtnADs", null, new Vector2(1, 0), new Vector2(150, 104), new Vector2(-95, 96), UiStyle.Leaf, UiStyle.LeafDark);
        UiStyle.Picture(free.Entity, "Gem", MapArt.Gem(54), new Vector2(0.5f, 1), new Vector2(54, 54), new Vector2(0, -32));
        // Starts empty; the board gets the label to write into. Plain takes literal text, where
        // Text takes a localization key.
        board.coldTime = UiStyle.Plain(free.Entity, "coldTime", "", 28, Color.White, new Vector2(0.5f, 0), new Vector2(140, 40), new Vector2(0, 28), bold: true);
        board.BtnFreeCoins = free;
        board.GoShop = Labelled(root, "BtnShowShop", LString.UI_LEVELBOARD_SHOP, new Vector2(1, 0), new Vector2(-95, 226), UiStyle.Berry, UiStyle.BerryDark);

        // The gift shop, above the coin shop; shown where purchases are supported.
        board.GoGift = Labelled(root, "BtnGift", LString.UI_LEVELBOARD_GIFT, new Vector2(1, 0), new Vector2(-95, 356), UiStyle.Berry, UiStyle.BerryDark);

        var go = UiStyle.Button(root, "BtnGoToOpenLevel", LString.UI_LEVELBOARD_MYLEVEL, new Vector2(0.5f, 0), new Vector2(250, 88), new Vector2(0, 96), UiStyle.Sun, MapArt.GoldDark);
        board.goToLevel = go.Entity;
        // The Home key of keyboard and controller play, answered through the focus layer.
        var home = UiStyle.Node("HomeKey", root);
        home.Add(new FocusHomeItem());
        home.Add(new MapHomeKey());
    }

    static Entity Labelled(Entity root, string name, string? key, Vector2 anchor, Vector2 position, Color face, Color lip)
    {
        // The button gets no caption of its own, so that the label can have a smaller size and a
        // box of 136 by 90, inside the 150 by 100 face. A null key leaves the face blank.
        var button = UiStyle.Button(root, name, null, anchor, new Vector2(150, 100), position, face, lip);
        if (key != null) UiStyle.Text(button.Entity, "Label", key, 28, UiStyle.TextOn(face), new Vector2(0.5f, 0.5f), new Vector2(136, 90), bold: true);
        return button.Entity;
    }

    static (Entity, CommonRedPoint) WithDot(Entity button)
    {
        // The dot hangs on the button's top right corner, so it moves and hides with the button.
        // The pair returned lets the caller fill both board fields in one assignment.
        var dot = UiStyle.Picture(button, "Dot", UiStyle.Circle(30, UiStyle.Berry), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-8, -8)).Entity;
        return (button, button.Add(new CommonRedPoint { Dot = dot }));
    }
}
