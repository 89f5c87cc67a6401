namespace Bubbles.Tools.Levels.Rules;

/// <summary>Each star asks for more score than the one before, and three stars ask for some.</summary>
public sealed class StarsRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
    {
        var s = level.Stars;
        if (level.Text.StarsLine == 0) return null;
        if (s[2] <= 0) return new(level.Text.StarsLine, "the third star needs a score above 0");
        return s[0] < s[1] && s[1] < s[2] ? null : new(level.Text.StarsLine, $"STARS {s[0]}/{s[1]}/{s[2]} do not rise");
    }
}
