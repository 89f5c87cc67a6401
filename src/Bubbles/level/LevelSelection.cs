namespace Bubbles.Level;

/// <summary>
/// Which level the next game scene plays: the play dialog sets it through the wallet's current
/// level, the command line (--level N, --show) and the sim set it directly. 0 means level 1.
/// </summary>
public static class LevelSelection
{
    public static int CurrentLevel { get; set; }
}
