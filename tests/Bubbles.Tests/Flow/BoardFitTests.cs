/*
 * Starts level 1, resizes the window and compares rectangles in window pixels. The top strip,
 * shots badge and boosts come from the widget layout, while the launcher bubbles, bins and walls
 * are converted from world units by the camera, so both kinds can be tested against each other.
 * Each part must stay inside the area and the walls and clear of the rest, and the strip must also
 * sit close above the board.
 */
using System.Numerics;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Match;

namespace Bubbles.Tests.Flow;

/// <summary>The in-game board at every window shape: no part over another, over the bins or the launcher's bubbles, outside the walls or floating above the board.</summary>
public sealed class BoardFitTests : IDisposable
{
    readonly LevelFlowFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(400, 1000)]
    [InlineData(540, 960)]
    [InlineData(1000, 600)]
    [InlineData(1200, 980)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(300, 1000)]
    public void The_board_fits_the_play_field(int width, int height)
    {
        fx.StartLevel();
        // A static flag, which the fixture clears again through ResetBoosts when it is disposed.
        BoostVariables.ExtraSwitchBallsBoost = true;   // the third launcher bubble shows
        fx.Host.Window.Width = width;
        fx.Host.Window.Height = height;
        // The new size reaches the camera and the widgets only as frames run, so nothing may be
        // measured before this.
        fx.Host.Frames(4);
        var camera = Camera.Main!;
        var board = GameBoard.Ins!;
        RectF Part(string name) => GameBoardFit.Extent(board.Transform.Find(name)!.Entity.GetComponent<WidgetRect>()!);
        // The top strip must stay first: the last checks read it as parts[0].
        var parts = new (string Name, RectF Rect)[] { ("top strip", Part("Top")), ("shots badge", Part("ResidueMoves")), ("boosts", Part("Boosts")) };
        var area = board.Entity.Parent!.GetComponent<WidgetRect>()!.WindowRect;

        // Takes the smaller corner and absolute sizes, because an axis may run the other way on
        // screen: corners (100, 500) and (140, 460) give X 100, Y 460 and 40 by 40.
        RectF World(Vector2 centre, Vector2 half)
        {
            var a = camera.WorldToScreen(centre - half);
            var b = camera.WorldToScreen(centre + half);
            return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
        }
        var bubble = new Vector2(BoardGeometry.BubbleSize / 2);
        var keepClear = new List<(string, RectF)>
        {
            ("the launcher bubble", World(new Vector2(BoardGeometry.CatapultPosition.X, BoardGeometry.CatapultPosition.Y), bubble)),
            ("the swap ring", World(new Vector2(BoardGeometry.SecondPosition.X, BoardGeometry.SecondPosition.Y), new Vector2(BoardGeometry.SwapRadius))),
            ("the third bubble", World(new Vector2(BoardGeometry.FirstPosition.X, BoardGeometry.FirstPosition.Y), bubble)),
            ("the bins", World(new Vector2(0, BoardGeometry.BinY), new Vector2(BoardGeometry.SideWallX, BoardGeometry.BinHeight / 2))),
        };
        float wallLeft = camera.WorldToScreen(new Vector2(-BoardGeometry.SideWallX, 0)).X, wallRight = camera.WorldToScreen(new Vector2(BoardGeometry.SideWallX, 0)).X;
        string at = $"{width} x {height}";

        for (int i = 0; i < parts.Length; i++)
        {
            var (name, rect) = parts[i];
            // The narrower of area and walls counts on each side, with one pixel allowed for
            // rounding.
            Assert.True(rect.X >= Math.Max(area.X, wallLeft) - 1 && rect.XMax <= Math.Min(area.XMax, wallRight) + 1, $"{at}: the {name} {rect} leaves the play field");
            Assert.True(rect.Y >= area.Y - 1 && rect.YMax <= area.YMax + 1, $"{at}: the {name} {rect} leaves the game area {area}");
            // Skipping the parts up to i tests each pair once: the strip meets the badge, the
            // boosts and the four clear zones, the boosts only the zones.
            foreach (var (other, o) in parts.Skip(i + 1).Concat(keepClear))
                Assert.False(Overlap(rect, o), $"{at}: the {name} {rect} overlaps {other} {o}");
        }
        float beamTop = camera.WorldToScreen(new Vector2(0, GameBoardFit.TopWallTop)).Y;
        var strip = parts[0].Rect;
        Assert.True(strip.YMax <= beamTop + 1, $"{at}: the top strip reaches into the board");
        // A wider gap than two margins passes only when the strip already touches the top of the
        // game area.
        Assert.True(beamTop - strip.YMax <= 2 * GameBoardFit.Margin || strip.Y <= area.Y + 1, $"{at}: the top strip floats {beamTop - strip.YMax} px above the board");
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely share an edge do not overlap: XMax 100 beside
    /// X 100 is fine.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
