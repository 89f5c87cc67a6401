namespace Bubbles.Tools.Levels.Rules;

/// <summary>
/// A level states its shots, stars and lamps: a missing line would keep whatever the level
/// played before left, so the level would differ by the order it is played in. (A missing
/// mode is already a fault of the parse.)
/// </summary>
public sealed class SettingLinesRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
    {
        var t = level.Text;
        if (t.LimitLine == 0) return new(0, "no LIMIT line");
        if (t.StarsLine == 0) return new(0, "no STARS line");
        if (t.PowerupsLine == 0) return new(0, "no POWERUPS line");
        return null;
    }
}
