namespace Bubbles.Progress;

/// <summary>The lives: one back every 15 minutes up to the cap; gifts and refills may go above it.</summary>
public sealed class Stamina : AutoRestoreValue
{
    /// <summary>Gems a full refill costs in the life shop.</summary>
    public const int BuyGemCost = 25;

    public int LimitValue;

    public Stamina(int capOfLife) : base(canOverflow: true, maxValue: capOfLife, restoreTime: 900)
    {
        LimitValue = capOfLife;
        OnChange += OnStaminaChange;
    }

    // Kept registered so OnChange is never empty; the top bar adds its own listener.
    void OnStaminaChange(int oldValue, int newValue) { }
}
