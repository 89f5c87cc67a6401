using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>A power bubble on the map carries a power; one without would do nothing at all.</summary>
public sealed class ExtraPowerRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
    {
        var bad = level.Cells().FirstOrDefault(c => c.Number > 0 && c.Kind.itemType == ItemTypes.Extra && c.Kind.powerUp == Powerups.NONE);
        return bad.Kind == null ? null : new(bad.Line, $"map number {bad.Number} is an Extra kind without a power");
    }
}
