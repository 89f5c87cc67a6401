namespace Bubbles.Shot;

// Where the powers plug in. Flame, water, leaf and triple shots, and the lamps, come with the
// boosts work; until then a power bubble never joins a colour group and only falls (a bin
// takes its power away before it pops), so neither hook has anything to fire.
public sealed partial class Ball
{
    /// <summary>Power step of a bubble being destroyed: fires its power, then <paramref name="onDone"/>. No power fires yet, so it completes at once.</summary>
    void ExecutePowerup(Action onDone) => onDone();

    /// <summary>Power step of a landing: fires the power bubbles next to this one, each running <paramref name="afterEach"/> when it has finished. No power fires yet.</summary>
    void ExecutPowerupsAround(Action afterEach) { }
}
