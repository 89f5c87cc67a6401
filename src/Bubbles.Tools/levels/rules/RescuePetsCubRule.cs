using Bubbles.Level;

namespace Bubbles.Tools.Levels.Rules;

/// <summary>A rescue level has an animal to rescue; with none its goal would be met before the first shot.</summary>
public sealed class RescuePetsCubRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
        => level.Mode != TargetType.RescuePets || level.Text.CubCount > 0 ? null : new(level.Text.ModeLine, "a RescuePets level needs at least one Cub");
}
