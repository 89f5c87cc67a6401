namespace Bubbles.Progress;

/// <summary>What level progress asks of the adverts module.</summary>
public interface IAdsGate
{
    /// <summary>The player holds the remove-ads pass.</summary>
    bool IsVIP { get; }
    /// <summary>Levels above 100 up to this one are open (raised by videos or gems).</summary>
    int AdUnlockLevel { get; }
    void ShowInterAds(string placement);
}

/// <summary>
/// The answer while the game has no adverts module: no pass, the first block of 100 levels
/// open, and no interstitials.
/// </summary>
public sealed class NoAds : IAdsGate
{
    public bool IsVIP => false;
    public int AdUnlockLevel => 100;
    public void ShowInterAds(string placement) { }
}
