using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>WATER: a wave washes a row away, forced; then the power bubble goes.</summary>
public sealed class WaterPower : IPower
{
    public Powerups Kind => Powerups.WATER;
    public ItemColor LabelsAs => ItemColor.BLUE;
    public string IconName => "power_water";

    public void RegisterLooks(ResourceStore resources) => resources.Register(PowerEffects.Water, PowerEffects.WaterTemplate);

    public void GoOff(Ball bubble, mainscript controller, Action finish)
        => controller.DestroyLine(WaveBubbleFor(bubble, controller), true, () => { finish(); bubble.destroy(); });

    /// <summary>
    /// The bubble whose row the wave washes. A shot takes a bubble of the row above (beside
    /// itself when that row is empty around it); a board bubble, or a shot in the top row,
    /// washes its own row.
    /// </summary>
    public static Ball WaveBubbleFor(Ball x, mainscript controller)
    {
        if (!x.launched || x.square is not { } cell || cell.row == 0 || controller.creatorBall is not { } board) return x;
        int row = cell.row, col = cell.col;
        var chosen = CellAt(board, row - 1, col) ?? CellAt(board, row - 1, col - 1);
        (int dr, int dc)[] fallbacks = [(-1, 1), (-1, 2), (-1, -2), (0, 1), (0, -1)];
        foreach (var (dr, dc) in fallbacks)
        {
            if (mainscript.Occupant(chosen) != null) break;
            chosen = CellAt(board, row + dr, col + dc);
        }
        // No bubble in any of those cells: the shot's own row is washed.
        return mainscript.Occupant(chosen) ?? x;
    }

    // Unlike the board's own lookup this one does not clamp: a cell off the board is none.
    static Square? CellAt(creatorBall board, int row, int col)
    {
        int index = row * BoardGeometry.Columns + col;
        return row >= 0 && col >= 0 && row < board.maxRows && col < board.maxCols && index < board.squares.Count ? board.squares[index] : null;
    }
}
