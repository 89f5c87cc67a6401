using System.Collections;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// The vines of a GROW power: leaf by leaf, a vine grows down one column over the origin row
/// and the six rows above it, covering the bubbles there; then the covered bubbles pop and the
/// leaves go. The origin is the row above the power bubble, or the bubble the shot was aimed at.
/// </summary>
static class Vines
{
    public const int LeafAbove = 20;
    const float ClearGap = 0.05f;

    public static IEnumerator Run(mainscript controller, Ball x, Action? callback)
    {
        GameSounds.Play("leaf");
        if (controller.creatorBall is not { } board || x.square is not { } home)
        {
            callback?.Invoke();
            yield break;
        }
        int col = home.col, row = home.row - 1;
        if (controller.BallOnLine[0] is { } aimed && !mainscript.Gone(aimed) && aimed.square is { } at)
            (col, row) = (at.col, at.row);
        var cells = mainscript.Distinct(board.GetSquares(new Vector2(col, row), new Vector2(col, row - mainscript.VineRows), true));
        var template = x.LeafEffect;

        x.HideBallAndOverlays();
        controller.PowerPop(x, false);

        var leaves = new List<(Entity leaf, Square cell)>();
        foreach (var cell in cells)
        {
            if (template == null) break;
            var leaf = mainscript.InCell(template, cell);
            leaves.Add((leaf, cell));
            if (mainscript.Target(cell) is { } b)
            {
                b.MarkForDestroy();
                mainscript.DrawAbove(leaf, b, LeafAbove);
            }
            if (leaf.GetComponent<BeginLeafAnimation>() is { } growth)
            {
                bool grown = false;
                growth.Grow();
                growth.OnFinished(() => grown = true);
                yield return Wait.Until(() => grown || !leaf.Alive());
            }
            mainscript.Target(cell)?.HideBallAndOverlays();
            yield return Wait.Step;
        }
        foreach (var (leaf, cell) in leaves)
        {
            if (mainscript.Target(cell) is { } b) controller.PowerPop(b, false);
            Engine.Current.Destroy(leaf);
            yield return Wait.Seconds(ClearGap);
        }
        callback?.Invoke();
    }
}
