namespace Bubbles.Progress;

/// <summary>The best result of one level; it only ever improves.</summary>
public sealed class LevelInfo
{
    public int Index;
    /// <summary>Best stars, 0 to 3; 0 means never won.</summary>
    public int StarCount;
    public int Score;
}

/// <summary>What the map does when a level is tapped: play, show the lock tip, offer the video unlock, or the remove-ads pass.</summary>
public enum LevelEnterState
{
    CanEnter = 1,
    LevelLock = 2,
    AdUnlock = 3,
    VipUnlock = 4,
}
