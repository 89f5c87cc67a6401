using System.Collections;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// The flame burst of FIRE (radius 2) and TRIPLE (radius 1): the cells catch fire in three
/// passes, the power bubble's own cell, then the ring touching it, then the rest; three pops
/// sound; then the bubbles they held pop one per physics step, each scoring more than the one
/// before. Unbreakable bubbles stay and shells open, as for any pop that is not forced.
/// </summary>
static class AreaBurst
{
    /// <summary>Cells whose centre lies this close to the power bubble make the touching ring.</summary>
    public const float TouchingRing = 0.9f;
    public const int FlameAbove = 50;
    public const int PopsSounds = 3;
    const float PopsGap = 0.1f;
    const float CellGap = 0.0001f;

    public static IEnumerator Run(mainscript controller, Ball centre, int radius, Action? callback)
    {
        var flames = new List<Entity>();
        var hits = new List<Ball>();
        if (controller.creatorBall is { } board && centre.square is { } origin && centre.Alive)
        {
            var cells = mainscript.Distinct(board.GetSquaresAround(origin, radius));
            var p = centre.Transform.Position2;
            float Distance(Square s) => Vector2.Distance(s.Transform.Position2, p);

            foreach (var cell in cells)
            {
                if (cell != origin) continue;
                Burn(controller, cell, first: true, flames, hits);
                yield return Wait.EndOfFrame;
            }
            foreach (var cell in cells)
            {
                if (cell == origin || Distance(cell) is not (> 0 and <= TouchingRing)) continue;
                Burn(controller, cell, first: false, flames, hits);
                yield return Wait.Seconds(CellGap);
            }
            foreach (var cell in cells)
            {
                if (cell == origin || Distance(cell) <= TouchingRing) continue;
                Burn(controller, cell, first: false, flames, hits);
                yield return Wait.Seconds(CellGap);
            }
            for (int i = 0; i < PopsSounds; i++)
            {
                yield return Wait.Seconds(PopsGap);
                GameSounds.Play("pops");
            }
            yield return controller.DestroyCor(hits, false, null);
        }
        foreach (var flame in flames) Engine.Current.Destroy(flame);
        callback?.Invoke();
    }

    static void Burn(mainscript controller, Square cell, bool first, List<Entity> flames, List<Ball> hits)
    {
        Entity? flame = controller.FireEffect is { } template ? Engine.Current.Clone(template, cell.Transform.Position, cell.Transform.Angle) : null;
        if (flame != null) flames.Add(flame);
        if (mainscript.Target(cell) is not { } b) return;
        b.HideBallAndOverlays();
        if (first) b.MarkForDestroy();
        if (flame != null) mainscript.DrawAbove(flame, b, FlameAbove);
        hits.Add(b);
    }
}
