namespace Bubbles.Tools.Levels.Rules;

/// <summary>"SIZE" is the first line, so an author sees the shape of the map before anything else.</summary>
public sealed class SizeFirstRule : ILevelRule
{
    public LevelFault? Check(LevelSnapshot level)
        => level.Text.SizeLine == level.Text.FirstLine ? null : new(level.Text.FirstLine, "SIZE must be the first line");
}
