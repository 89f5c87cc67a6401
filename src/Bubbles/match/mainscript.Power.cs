using Bubbles.Level;

#pragma warning disable CS8981

namespace Bubbles.Match;

// A lamp's power handed to the launcher.
public sealed partial class mainscript
{
    /// <summary>Gives <paramref name="power"/> to the bubble in the firing slot; nothing when the slot is empty.</summary>
    public void SetPower(Powerups power)
    {
        if (CatapultSlot?.busy is { } ready && !Gone(ready)) ready.SetPower(power);
    }
}
