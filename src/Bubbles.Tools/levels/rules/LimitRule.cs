namespace Bubbles.Tools.Levels.Rules;

/// <summary>At least two shots: one shot can never pop a group it has to build.</summary>
public sealed class LimitRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
        => level.Text.LimitLine == 0 || level.Limit >= 2 ? null : new(level.Text.LimitLine, $"LIMIT gives {level.Limit} shots; at least 2 are needed");
}
