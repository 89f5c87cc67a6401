using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>GROW: vines grow up a column and clear what they cover; then the power bubble goes.</summary>
public sealed class GrowPower : IPower
{
    public Powerups Kind => Powerups.GROW;
    public ItemColor LabelsAs => ItemColor.GREEN;
    public string IconName => "power_grow";

    public void RegisterLooks(ResourceStore resources) => resources.Register(PowerEffects.Leaf, PowerEffects.LeafTemplate);

    public void GoOff(Ball bubble, mainscript controller, Action finish)
        => controller.GrowEffectPub(bubble, () => { finish(); bubble.destroy(); });
}
