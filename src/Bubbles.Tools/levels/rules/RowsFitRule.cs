using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>
/// Every map row has 11 numbers (a longer row would spill into the next one), and the rows fit
/// the playing area: a Round map sits 6 rows lower on the board, so it has 6 rows fewer.
/// </summary>
public sealed class RowsFitRule : ILevelRule
{
    const int GridRows = LevelData.MapRows + 1;
    const int RoundShift = 6;

    public LevelFault? Check(LevelSnapshot level)
    {
        if (level.MaxRows > GridRows)
            return new(level.Text.SizeLine, $"SIZE gives {level.MaxRows} rows; the board has {GridRows}");
        int usable = level.MaxRows - (level.Mode == TargetType.Round ? RoundShift : 0);
        var rows = level.Text.Rows;
        for (int r = 0; r < rows.Count; r++)
        {
            if (rows[r].Values.Length != LevelData.MapColumns)
                return new(rows[r].Line, $"map row has {rows[r].Values.Length} numbers; the board has {LevelData.MapColumns} columns");
            if (r >= usable)
                return new(rows[r].Line, $"map row {r + 1} does not fit: a {level.Mode} level of {level.MaxRows} rows has {usable} map rows");
        }
        return null;
    }
}
