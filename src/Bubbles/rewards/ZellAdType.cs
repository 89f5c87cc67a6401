namespace Bubbles.Rewards;

/// <summary>What a house advert asks of the player: install the promoted app, or view its page.</summary>
public enum ZellAdType
{
    Install = 1,
    View = 2,
}
