using Bubbles.Level;
namespace Bubbles.Tools.Levels.Generate;

/// <summary>
/// What a generated level is made of. The same recipe and seed always give the same text.
/// <see cref="Rows"/> is the map's height for a Top or RescuePets level and the cluster's
/// height (odd, at most 11) for a Round one.
/// </summary>
public sealed record LevelRecipe
{
    public TargetType Mode { get; init; } = TargetType.RescuePets;
    public int Colors { get; init; } = 4;
    public int Rows { get; init; } = 7;
    public int Shots { get; init; } = 30;
    public int Cubs { get; init; }
    public int Shells { get; init; }
    public int Unbreakables { get; init; }
    public int Powers { get; init; }
    public int Lamps { get; init; }
    public int Lights { get; init; }
    public int Clouds { get; init; }
    public int Randoms { get; init; }
    /// <summary>Score thresholds of one, two and three stars.</summary>
    public int[] Stars { get; init; } = [500, 1000, 1500];
    public ulong Seed { get; init; } = 1;

    public const int MaxColors = 6, MaxRoundRows = 11;

    /// <summary>The mechanics this recipe uses, by name, in a fixed order.</summary>
    public IEnumerable<string> Mechanics()
    {
        if (Cubs > 0 && Mode != TargetType.RescuePets) yield return "cubs";
        if (Shells > 0) yield return "shells";
        if (Unbreakables > 0) yield return "stones";
        if (Powers > 0) yield return "powers";
        if (Lamps > 0) yield return "lamps";
        if (Lights > 0) yield return "light";
        if (Clouds > 0) yield return "cloud";
        if (Randoms > 0) yield return "random";
    }

    /// <summary>The first thing wrong with the recipe, or null.</summary>
    public string? Fault()
    {
        if (Colors is < 2 or > MaxColors) return $"colours must be 2 to {MaxColors}, not {Colors}";
        if (Shots < 2) return $"a level needs at least 2 shots, not {Shots}";
        if (Mode == TargetType.Round && (Rows is < 3 or > MaxRoundRows || Rows % 2 == 0)) return $"a Round cluster is an odd number of rows from 3 to {MaxRoundRows}, not {Rows}";
        if (Mode != TargetType.Round && Rows is < 2 or > 40) return $"rows must be 2 to 40, not {Rows}";
        if (Mode == TargetType.RescuePets && Cubs < 1) return "a RescuePets level needs at least one cub";
        if (Mode == TargetType.Top && Cubs > 0) return "a Top level has no cubs";
        if (Lamps is < 0 or > 4) return $"lamps must be 0 to 4, not {Lamps}";
        int[] counts = [Cubs, Shells, Unbreakables, Powers, Lights, Clouds, Randoms];
        if (counts.Any(c => c < 0)) return "mechanic counts cannot be negative";
        if (Stars.Length != 3 || !(Stars[0] > 0 && Stars[0] < Stars[1] && Stars[1] < Stars[2])) return "stars must be three rising scores above 0";
        return null;
    }
}
