using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>
/// A Top level's goal is six bubbles of the first map row, so that row holds six that can go;
/// and it has no cub, which would show a second kind of goal marker.
/// </summary>
public sealed class TopRowRule : ILevelRule
{
    const int Needed = 6;

    public LevelFault? Check(LevelSnapshot level)
    {
        if (level.Mode != TargetType.Top) return null;
        var cub = level.Cells().FirstOrDefault(c => c.Number > 0 && c.Kind.itemType == ItemTypes.Cub);
        if (cub.Kind != null) return new(cub.Line, "a Top level has no Cub");
        var rows = level.Text.Rows;
        int line = rows.Count > 0 ? rows[0].Line : level.Text.ModeLine;
        int destroyable = level.Cells().Count(c => c.Row == 0 && c.Number > 0
            && c.Kind.color != ItemColor.Unbreakable && c.Kind.itemType != ItemTypes.Rotation);
        return destroyable >= Needed ? null
            : new(line, $"the first map row of a Top level needs {Needed} bubbles that can be destroyed, has {destroyable}");
    }
}
