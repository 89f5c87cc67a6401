using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>A Round level turns around exactly one centre bubble, in the cell the cluster turns about.</summary>
public sealed class RoundCentreRule : ILevelRule
{
    /// <summary>The map row of the turning cell: a Round map is placed this many grid rows lower.</summary>
    public const int CentreMapRow = BoardGeometry.RoundCentreRow - BoardGeometry.RoundRowShift;

    public LevelFault? Check(LevelSnapshot level)
    {
        if (level.Mode != TargetType.Round) return null;
        var centres = level.Cells().Where(c => c.Number > 0 && c.Kind.itemType == ItemTypes.Rotation).ToList();
        if (centres.Count == 0) return new(level.Text.ModeLine, "a Round level needs one Rotation centre");
        if (centres.Count > 1) return new(centres[1].Line, $"a Round level has one Rotation centre, this one has {centres.Count}");
        var centre = centres[0];
        return (centre.Row, centre.Col) == (CentreMapRow, BoardGeometry.RoundCentreColumn) ? null
            : new(centre.Line, $"the Rotation centre is at map row {centre.Row + 1}, column {centre.Col + 1}; the cluster turns about map row {CentreMapRow + 1}, column {BoardGeometry.RoundCentreColumn + 1}");
    }
}
