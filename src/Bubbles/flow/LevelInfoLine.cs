using System.Globalization;
using Bubbles.Level;

namespace Bubbles.Flow;

/// <summary>The designer view's line over the board: level, mode, shots and stars, or why the level was not built.</summary>
public sealed class LevelInfoLine : Behaviour
{
    protected override void OnFrame()
    {
        if (GetComponent<Label>() is not { } label || creatorBall.Instance is not { } board) return;
        label.Text = board.Built
            ? string.Create(CultureInfo.InvariantCulture,
                $"Level {LevelData.currentLevel} · {LevelData.GetTarget()} · {LevelData.LimitAmount:0} shots · {LevelData.GetTotalTargetCount()} goal · stars {LevelData.star1}/{LevelData.star2}/{LevelData.star3}")
            : board.Fault ?? "";
    }
}
