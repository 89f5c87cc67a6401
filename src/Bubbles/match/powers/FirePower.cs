using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>FIRE: a flaming shot trails fire; going off, it burns the cells within two grid steps.</summary>
public sealed class FirePower : IPower
{
    public const int Radius = 2;

    public Powerups Kind => Powerups.FIRE;
    public ItemColor LabelsAs => ItemColor.ORANGE;
    public string IconName => "power_fire";

    public void RegisterLooks(ResourceStore resources)
    {
        resources.Register(PowerEffects.Flame, PowerEffects.FlameTemplate);
        resources.Register(PowerEffects.Trail, PowerEffects.TrailTemplate);
    }

    public void Fired(Ball shot, mainscript controller)
    {
        if (shot.GetComponentInChildren<FlameTrail>(includeInactive: true) != null) return;
        if (Engine.Current.Resources.LoadTemplate(PowerEffects.Trail) is not { } template) return;
        // Two levels below the bubble: the holder keeps the trail's own turning apart from the bubble's.
        var holder = new Entity("FireTrail", shot.Transform);
        Engine.Current.Clone(template, holder.Transform).Name = FlameTrail.ObjectName;
    }

    public void GoOff(Ball bubble, mainscript controller, Action finish)
    {
        bubble.DestroyOverlays();
        controller.DestroyAround(bubble, Radius, finish);
    }
}
