namespace Bubbles.Level;

/// <summary>
/// Which level the next game scene plays. Stands in for the player's progress, which does
/// not exist yet: until then the command line (--level N, sim) sets it. 0 means level 1.
/// </summary>
public static class LevelSelection
{
    public static int CurrentLevel { get; set; }
}
