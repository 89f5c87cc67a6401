namespace Bubbles.Tools.Levels.Rules;

/// <summary>A fault of a level text: its 1-based line (0 for the level as a whole) and why.</summary>
public sealed record LevelFault(int Line, string Reason);

/// <summary>One rule a shipped level must meet. Add a rule by adding a class to <see cref="LevelRules.All"/>.</summary>
public interface ILevelRule
{
    /// <summary>The first fault against this rule, or null.</summary>
    LevelFault? Check(LevelSnapshot level);
}
