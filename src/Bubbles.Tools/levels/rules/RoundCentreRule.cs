using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>A Round level turns around exactly one centre bubble.</summary>
public sealed class RoundCentreRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
    {
        if (level.Mode != TargetType.Round) return null;
        var centres = level.Cells().Where(c => c.Number > 0 && c.Kind.itemType == ItemTypes.Rotation).ToList();
        if (centres.Count == 0) return new(level.Text.ModeLine, "a Round level needs one Rotation centre");
        return centres.Count == 1 ? null : new(centres[1].Line, $"a Round level has one Rotation centre, this one has {centres.Count}");
    }
}
