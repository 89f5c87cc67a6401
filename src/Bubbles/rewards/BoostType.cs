namespace Bubbles.Rewards;

/// <summary>The three boosts, numbered as the boost prices and icons are indexed.</summary>
public enum BoostType
{
    ExtraSwitchBallsBoost = 0,
    ColorBallBoost = 1,
    AimBoost = 2,
}
