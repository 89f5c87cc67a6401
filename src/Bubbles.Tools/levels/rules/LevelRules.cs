namespace Bubbles.Tools.Levels.Rules;

/// <summary>
/// The rules of "levels check". Faults the parser already stops at (a map number outside the
/// item table, a missing SIZE line or a width other than 11, a bad number) come from the parse.
/// </summary>
public static class LevelRules
{
    public static readonly IReadOnlyList<ILevelRule> All = new ILevelRule[]
    {
        new SettingLinesRule(),
        new SizeFirstRule(),
        new RowsFitRule(),
        new LimitRule(),
        new ColorLimitRule(),
        new StarsRule(),
        new RescuePetsCubRule(),
        new TopRowRule(),
        new RoundCentreRule(),
        new LampColourRule(),
        new ExtraPowerRule(),
    };

    /// <summary>The fault with the lowest line over all rules (rule order breaks ties), or null.</summary>
    public static LevelFault? FirstFault(LevelSnapshot level)
        => All.Select(r => r.Check(level)).OfType<LevelFault>().OrderBy(f => f.Line).FirstOrDefault();
}
