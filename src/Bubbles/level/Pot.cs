using Bubbles.Shot;

namespace Bubbles.Level;

/// <summary>
/// A bottom bin: a falling bubble that enters it is destroyed, power and all, and scores its
/// kind's points; a freed animal flies to the goal instead (the bubble's destruction decides).
/// </summary>
public sealed class Pot : Behaviour, ITriggerEnter
{
    public void OnTriggerEnter(Collider other)
    {
        var e = other.Entity;
        if (!e.Name.Contains("ball", StringComparison.Ordinal) || e.GetComponent<Ball>() is not { falling: true } b) return;
        GameSounds.Play("bubble_cannon");
        // A fallen power bubble must not fire.
        b.PowerUp = Powerups.NONE;
        b.destroy(destroyAnyway: true);
        if (b.rb is { } body) body.Kinematic = true;
    }
}
