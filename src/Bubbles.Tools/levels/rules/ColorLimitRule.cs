namespace Bubbles.Tools.Levels.Rules;

/// <summary>A map without plain colours names its colour count, and the default palette has five.</summary>
public sealed class ColorLimitRule : ILevelRule
{
    const int PaletteSize = 5;

    public LevelFault? Check(LevelSnapshot level)
    {
        if (!level.Text.UsesDefaultPalette) return null;
        if (level.Text.ColorLimitLine == 0) return new(0, "the map has no plain colours and no COLOR LIMIT line");
        return level.Colors <= PaletteSize ? null
            : new(level.Text.ColorLimitLine, $"COLOR LIMIT {level.Colors}: a map without plain colours draws from {PaletteSize} colours");
    }
}
