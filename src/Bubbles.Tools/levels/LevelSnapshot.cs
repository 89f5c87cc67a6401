using Bubbles.Level;

namespace Bubbles.Tools.Levels;

/// <summary>
/// One level text parsed as the game's first level of a run, with the resulting level state
/// copied out: what the level checks and the dump read.
/// </summary>
public sealed class LevelSnapshot
{
    public required TargetType Mode { get; init; }
    public required int MaxCols { get; init; }
    public required int MaxRows { get; init; }
    public required float Limit { get; init; }
    public required int Colors { get; init; }
    public required int[] Stars { get; init; }
    public required int[] Powerups { get; init; }
    /// <summary>The colour table by key order.</summary>
    public required ItemColor[] ColorsInPlay { get; init; }
    public required int TargetTotal { get; init; }
    public required LevelTextInfo Text { get; init; }
    public required IReadOnlyList<ItemKind> Items { get; init; }

    /// <summary>Parses from the program-start state; a fault throws <see cref="LevelParseException"/>.</summary>
    public static LevelSnapshot Read(string text)
    {
        LevelData.Reset();
        var info = LevelData.ProcessGameDataFromString(text);
        return new LevelSnapshot
        {
            Mode = LevelData.GetTarget(),
            MaxCols = LevelData.maxCols,
            MaxRows = LevelData.maxRows,
            Limit = LevelData.LimitAmount,
            Colors = LevelData.colors,
            Stars = new[] { LevelData.star1, LevelData.star2, LevelData.star3 },
            Powerups = (int[])LevelData.powerups.Clone(),
            ColorsInPlay = LevelData.colorsDict.OrderBy(p => p.Key).Select(p => p.Value).ToArray(),
            TargetTotal = LevelData.GetTotalTargetCount(),
            Text = info,
            Items = LevelEditorBase.THIS.items,
        };
    }

    /// <summary>Every map cell with its row and column index, the row's line and its item kind.</summary>
    public IEnumerable<(int Row, int Col, int Line, int Number, ItemKind Kind)> Cells()
    {
        for (int r = 0; r < Text.Rows.Count; r++)
        {
            var values = Text.Rows[r].Values;
            for (int c = 0; c < values.Length; c++)
                yield return (r, c, Text.Rows[r].Line, values[c], Items[values[c]]);
        }
    }
}
