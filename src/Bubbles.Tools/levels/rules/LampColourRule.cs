using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>A lamp the level shows can be charged: its colour is among the colours in play.</summary>
public sealed class LampColourRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
    {
        var lampColors = LevelEditorBase.THIS.LampColors;
        for (int i = 0; i < level.Powerups.Length; i++)
        {
            if (level.Powerups[i] == 0) continue;
            var power = (Powerups)(i + 1);
            if (!lampColors.TryGetValue(power, out var colour))
                return new(level.Text.PowerupsLine, $"the {power} lamp has no colour in {LevelEditorBase.ResourceName}");
            if (!level.ColorsInPlay.Contains(colour))
                return new(level.Text.PowerupsLine, $"the {power} lamp is charged by {colour}, which is not in play");
        }
        return null;
    }
}
