/*
 * Builds the entity tree of the in-game board and hands its live widgets to the GameBoard
 * component on the root. Build adds that component first, and the helpers then each make one
 * region and store the labels, images and buttons in its fields. The top strip, the shots badge
 * and the boosts also return their rectangles, which GameBoardFit needs to move them later.
 * BuildField has to follow BuildBoosts, because it links focus to a button of the finished row.
 * ResidueMoves, on the shots badge, reads the level data itself and needs nothing from GameBoard.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Level.Art;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The in-game board's template: a cream strip along the top (pause, score and star bar, rescued
/// animals), shots left at the bottom left beside the launcher, the boosts at the bottom right,
/// and the praise banner in the middle. The play field in between stays clear and takes no pointer.
/// </summary>
static class GameBoardBuilder
{
    /// <summary>
    /// Size of the moving fill alone; the frame around it is 8 larger both ways, so a rim of 4
    /// shows on each side. Marker positions are measured on this width, from -150 to 150.
    /// </summary>
    public const float BarWidth = 300, BarHeight = 26;

    public static Entity Build()
    {
        var root = UiStyle.ScreenRoot("GameBoard");
        var board = root.Add(new GameBoard());
        var top = BuildTop(root, board);
        var shots = BuildShots(root);
        var boosts = BuildBoosts(root, board);
        BuildPraise(root, board);
        BuildField(root, board, boosts);
        // The positions given by the helpers are only starting values: GameBoardFit moves the
        // strip up or down and sets both coordinates of the shots and the boosts.
        root.Add(new GameBoardFit { Top = top, Shots = shots, Boosts = boosts });
        return root;
    }

    static WidgetRect BuildTop(Entity root, GameBoard board)
    {
        var top = UiStyle.Node("Top", root);
        var rect = UiStyle.Place(top, new Vector2(0.5f, 1), new Vector2(704, 128), new Vector2(0, -70));
        top.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(704, 128), 40, UiStyle.Cream.WithAlpha(0.96f), UiStyle.Leaf, 6) });

        board.BtnPause = MapParts.IconButton(top, "BtnPause", UiStyle.Symbol(56, SymbolKind.Pause, Color.White), new Vector2(0, 0.5f), 92, new Vector2(62, 4), UiStyle.Sky, UiStyle.SkyDark);

        board.txtScore = UiStyle.Plain(top, "txtScore", "", 32, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(360, 44), new Vector2(-16, 30), bold: true);
        var bar = UiStyle.Node("sliProgress", top);
        UiStyle.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(BarWidth + 8, BarHeight + 8), new Vector2(-16, -22));
        bar.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(BarWidth + 8, BarHeight + 8), (BarHeight + 8) / 2, Color.FromHex("#E9DCC2"), UiStyle.StoneDark.WithAlpha(0.5f), 2), RaycastTarget = false });
        var fill = UiStyle.Picture(bar, "Fill", UiStyle.Rounded(new Vector2(BarWidth, BarHeight), BarHeight / 2, UiStyle.Sun, MapArt.GoldDark, 2), new Vector2(0.5f, 0.5f), new Vector2(BarWidth, BarHeight));
        fill.Fill = FillMethod.Horizontal;
        board.sliProgress = fill;

        // The markers are children of the fill, so their x counts from its centre. The first two
        // stay at 0 here, as their thresholds depend on the level.
        board.posStar1Parent = Marker(fill.Entity, "posStar1Parent", out board.goStar1);
        board.posStar2Parent = Marker(fill.Entity, "posStar2Parent", out board.goStar2);
        var third = Marker(fill.Entity, "posStar3Parent", out board.goStar3);
        // The third star is the full bar, so its place is known now: 300 / 2 = 150.
        // LevelNumbers.MarkerX gives the same for a star equal to the third threshold: 300 * 1 -
        // 150.
        third.AnchoredPosition = new Vector2(BarWidth / 2, third.AnchoredPosition.Y);

        // The goal: the mode's icon and its number, the level's animals beneath.
        var save = UiStyle.Node("SaveCount", top);
        UiStyle.Place(save, new Vector2(1, 0.5f), new Vector2(196, 112), new Vector2(-104, 0));
        save.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(196, 112), 30, Color.FromHex("#F3E7CF")), RaycastTarget = false });
        board.ImgGoalIcon = UiStyle.Picture(save, "GoalIcon", null, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(36, 24));
        board.txtSaveCount = UiStyle.Plain(save, "txtSaveCount", "0/0", 34, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(124, 50), new Vector2(128, 24), bold: true);
        board.GoalAnimals = new Image[GameBoard.GoalAnimalSlots];
        // The slots start without a sprite and are anchored to the panel's left edge at x 22,
        // 52.4, 82.8 and so on. At 34 wide and 30.4 apart, neighbours overlap by 3.6.
        for (int i = 0; i < board.GoalAnimals.Length; i++)
            board.GoalAnimals[i] = UiStyle.Picture(save, "Animal" + i, null, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(22 + i * 30.4f, -30));
        board.GoSaveCount = save;
        return rect;
    }

    // An empty star at a threshold on the bar, with the earned star over it.
    static WidgetRect Marker(Entity bar, string name, out Entity earned)
    {
        // Gives back the marker's rectangle for placing it along the bar, and through the out
        // parameter the earned star, so that one can be switched without touching the empty star
        // under it.
        var marker = UiStyle.Node(name, bar);
        var rect = UiStyle.Place(marker, new Vector2(0.5f, 0.5f), new Vector2(46, 46), new Vector2(0, 0));
        UiStyle.Picture(marker, "Empty", MapArt.Star(46, false), new Vector2(0.5f, 0.5f), new Vector2(46, 46));
        earned = UiStyle.Picture(marker, "Star", MapArt.Star(46, true), new Vector2(0.5f, 0.5f), new Vector2(46, 46)).Entity;
        return rect;
    }

    static WidgetRect BuildShots(Entity root)
    {
        var shots = UiStyle.Node("ResidueMoves", root);
        var rect = UiStyle.Place(shots, new Vector2(0, 0), new Vector2(124, 124), new Vector2(84, 150));
        shots.Add(new Image { Sprite = UiStyle.Circle(124, UiStyle.SkyDark), RaycastTarget = false });
        UiStyle.Picture(shots, "Face", UiStyle.Circle(112, UiStyle.Sky), new Vector2(0.5f, 0.5f), new Vector2(112, 112));
        var count = UiStyle.Plain(shots, "Count", "0", 48, Color.White, new Vector2(0.5f, 0.5f), new Vector2(110, 56), new Vector2(0, 10), bold: true);
        UiStyle.Text(shots, "Label", LString.GameBoard_Shots, 20, Color.White, new Vector2(0.5f, 0.5f), new Vector2(110, 30), new Vector2(0, -30), bold: true);
        // The "0" above is only a placeholder: this component rewrites the label every frame.
        shots.Add(new ResidueMoves { text = count });
        return rect;
    }

    static WidgetRect BuildBoosts(Entity root, GameBoard board)
    {
        var row = UiStyle.Node("Boosts", root);
        var rect = UiStyle.Place(row, new Vector2(1, 0), new Vector2(300, 110), new Vector2(-178, 150));
        (BoostType type, float x)[] boosts = [(BoostType.ExtraSwitchBallsBoost, -100), (BoostType.ColorBallBoost, 0), (BoostType.AimBoost, 100)];
        // The order of the array is the order of the row's children, and BuildField takes the
        // first child as the focus target above the play field. The buttons are 92 wide at a step
        // of 100, which leaves gaps of 8.
        foreach (var (type, x) in boosts)
        {
            var label = BoostButton(row, type, x);
            switch (type)
            {
                case BoostType.ExtraSwitchBallsBoost: board.PropExtraSwitch = label; break;
                case BoostType.ColorBallBoost: board.PropColorBall = label; break;
                // The aim boost falls to the default case, so a further type added to the array
                // needs its own case, or its label would replace this one.
                default: board.PropAim = label; break;
            }
        }
        return rect;
    }

    /// <summary>
    /// Makes one boost button with its count badge and a hidden tick, and returns the count label
    /// for the caller to store on the board.
    /// </summary>
    static Label BoostButton(Entity row, BoostType type, float x)
    {
        var button = MapParts.IconButton(row, "Boost" + type, MapArt.BoostIcon(type, 72), new Vector2(0.5f, 0.5f), 92, new Vector2(x, 0), Color.FromHex("#FFF1D6"), UiStyle.StoneDark);
        var badge = UiStyle.Node("Count", button.Entity);
        // The badge hangs on the button's top right corner and reaches past it, which is why
        // GameBoardFit measures a part together with its shown children.
        UiStyle.Place(badge, new Vector2(1, 1), new Vector2(44, 44), new Vector2(-4, -4));
        badge.Add(new Image { Sprite = UiStyle.Circle(44, UiStyle.Berry), RaycastTarget = false });
        var count = UiStyle.Plain(badge, "Text", "0", 28, Color.White, new Vector2(0.5f, 0.5f), new Vector2(44, 40), bold: true);
        var check = UiStyle.Node("check", button.Entity);
        UiStyle.Place(check, new Vector2(0, 0), new Vector2(44, 44), new Vector2(8, 8));
        check.Add(new Image { Sprite = UiStyle.Circle(44, UiStyle.LeafDark), RaycastTarget = false });
        UiStyle.Picture(check, "Tick", UiStyle.Symbol(28, SymbolKind.Check, Color.White), new Vector2(0.5f, 0.5f), new Vector2(28, 28));
        // Hidden from the start, so GameBoardFit.Extent leaves it out until it is switched on.
        check.SetActive(false);
        button.Entity.Add(new Boost { boostType = type, check = check, Button = button });
        return count;
    }

    // The play field's focus item (keyboard and controller aiming); up leads to the boost beside the launcher.
    static void BuildField(Entity root, GameBoard board, WidgetRect boosts)
    {
        var field = UiStyle.Node("Board", root);
        UiStyle.Place(field, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 150));
        board.FieldFocus = field.Add(new BoardFocus { FirstFocus = true });
        // Relies on the first child of the boosts row being a button; another entity put before
        // the buttons would take over this link.
        board.FieldFocus.Up = boosts.Entity.Transform.Children[0].Entity.GetComponent<FocusItem>();
    }

    /// <summary>
    /// Five colours, one for each picture index from 0 to 4 that LevelNumbers.PraiseIndex can
    /// return; adding or removing one must go with a change there.
    /// </summary>
    static readonly Color[] PraiseColours = [UiStyle.Leaf, UiStyle.Sky, Color.FromHex("#B07CE8"), UiStyle.Berry, UiStyle.Sun];

    static void BuildPraise(Entity root, GameBoard board)
    {
        var size = new Vector2(460, 120);
        // One banner sprite per colour, in the same order, made once here so that changing the
        // praise only swaps the sprite.
        board.sprEffect = PraiseColours.Select(c => UiStyle.Rounded(size, 60, c, Color.White, 6)).ToArray();
        board.imgEffect = UiStyle.Picture(root, "imgEffect", board.sprEffect[0], new Vector2(0.5f, 0.5f), size, new Vector2(0, 40));
        board.TxtEffect = UiStyle.Plain(board.imgEffect.Entity, "Text", "", 60, Color.White, new Vector2(0.5f, 0.5f), size - new Vector2(24, 8), bold: true);
        // Hiding the picture hides its text child too, so the banner does not cover the play field
        // between praises.
        board.imgEffect.Entity.SetActive(false);
    }
}

/// <summary>Shows the shots left, every frame.</summary>
public sealed class ResidueMoves : Behaviour
{
    public Label text = null!;
    /// <summary>
    /// Reading the amount anew each frame means no caller has to report a shot. The lower limit
    /// keeps a negative amount, such as -1, on display as 0.
    /// </summary>
    protected override void OnFrame() => text.Text = Math.Max(0, (int)Level.LevelData.LimitAmount).ToString();
}
