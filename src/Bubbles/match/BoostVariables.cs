namespace Bubbles.Match;

/// <summary>
/// The armed boosts, for the whole program: the next level reads what the level start armed.
/// The in-game board's boost buttons and the development keys arm them; the launcher and the aiming line read them.
/// </summary>
public static class BoostVariables
{
    /// <summary>A third launcher slot is in use.</summary>
    public static bool ExtraSwitchBallsBoost;
    /// <summary>The aiming line runs on after a wall and glows.</summary>
    public static bool AimBoost;

    /// <summary>Disarms both: at the end of a level (won or lost) and when the player leaves it.</summary>
    public static void ResetBoosts()
    {
        ExtraSwitchBallsBoost = false;
        AimBoost = false;
    }
}
