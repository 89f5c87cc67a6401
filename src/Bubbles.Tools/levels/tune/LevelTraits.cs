using Bubbles.Level;
namespace Bubbles.Tools.Levels.Tune;

/// <summary>What a level text holds, as the curve and the report speak of it.</summary>
public static class LevelTraits
{
    /// <summary>The mechanics on the map and its lamps, by the curve's names; cubs only where they are not the goal.</summary>
    public static string[] Mechanics(LevelSnapshot level)
    {
        var found = new HashSet<string>();
        foreach (var (_, _, _, number, kind) in level.Cells())
        {
            if (number == 0) continue;
            if (kind.itemType == ItemTypes.Cub && level.Mode != TargetType.RescuePets) found.Add("cubs");
            if (kind.itemType == ItemTypes.Breakable) found.Add("shells");
            if (kind.color == ItemColor.Unbreakable && kind.itemType == ItemTypes.Simple) found.Add("stones");
            if (kind.itemType == ItemTypes.Extra) found.Add("powers");
            if (kind.Tag == "light") found.Add("light");
            if (kind.Tag == "cloud") found.Add("cloud");
            if (kind.itemType == ItemTypes.Simple && kind.color == ItemColor.random) found.Add("random");
        }
        if (level.Powerups.Any(f => f != 0)) found.Add("lamps");
        return new[] { "cubs" }.Concat(CurveSettings.MechanicNames).Where(found.Contains).ToArray();
    }

    /// <summary>The share of the cells used by either map that hold the same item in both.</summary>
    public static double SameCells(LevelSnapshot a, LevelSnapshot b)
    {
        int used = 0, same = 0;
        int rows = Math.Max(a.Text.Rows.Count, b.Text.Rows.Count);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < LevelData.MapColumns; c++)
            {
                int x = Cell(a, r, c), y = Cell(b, r, c);
                if (x == 0 && y == 0) continue;
                used++;
                if (x == y) same++;
            }
        return used == 0 ? 1 : same / (double)used;
    }

    static int Cell(LevelSnapshot level, int row, int col)
        => row < level.Text.Rows.Count && col < level.Text.Rows[row].Values.Length ? level.Text.Rows[row].Values[col] : 0;
}
