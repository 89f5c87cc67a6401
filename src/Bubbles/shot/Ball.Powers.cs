using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Match.Powers;

namespace Bubbles.Shot;

// The powers a bubble carries: its own going off, once, and the power bubbles a landing sets off.
public sealed partial class Ball
{
    /// <summary>The power has gone off; it never goes off twice.</summary>
    [NoClone] public bool executed;
    /// <summary>The splash a wave shows in each cell, and the leaf the vines grow; the shared looks unless set.</summary>
    public Entity? WaterEffectOverride, LeafEffectOverride;

    public Entity? WaterEffect => WaterEffectOverride ?? Engine.Current.Resources.LoadTemplate(PowerEffects.Water);
    public Entity? LeafEffect => LeafEffectOverride ?? Engine.Current.Resources.LoadTemplate(PowerEffects.Leaf);

    /// <summary>
    /// Fires the bubble's power, then <paramref name="callback"/>. A bubble whose power has
    /// already gone off, or that has no cell, only runs the callback.
    /// </summary>
    public void ExecutePowerup(Action? callback)
    {
        var controller = mainscript.Instance;
        if (executed || square == null || controller == null || powerUp == Powerups.NONE)
        {
            // Nothing goes off, so nothing will remove a marker a landing put on it.
            if (!executed) RemoveDestroyMarker();
            callback?.Invoke();
            return;
        }
        executed = true;
        PowerSet.Of(powerUp)?.GoOff(this, controller, Finish);

        void Finish()
        {
            callback?.Invoke();
            // A bubble that outlived its own power must not hold up the sweep.
            if (Alive && !destroyStarted) RemoveDestroyMarker();
        }
    }

    /// <summary>
    /// The power step of a landing: this bubble's own power, then, for a plain shot, every
    /// power bubble touching it. <paramref name="afterEach"/> runs once per power that went
    /// off, when it has finished: after the shot's own power, or after each power bubble's.
    /// </summary>
    public void ExecutPowerupsAround(Action afterEach)
    {
        ExecutePowerup(() =>
        {
            if (kind.itemType != ItemTypes.Simple)
            {
                afterEach();
                return;
            }
            // A plain shot that set nothing off has had its match check already: a second
            // one would count its group twice in the combo.
            var triggered = nearBalls.FindAll(b => b != this && !mainscript.Gone(b) && b.kind.itemType == ItemTypes.Extra && !b.destroyed);
            foreach (var b in triggered)
            {
                b.MarkForDestroy();
                b.ExecutePowerup(afterEach);
            }
        });
    }

    /// <summary>Puts the destruction marker on the bubble: the sweep waits until the bubble is gone.</summary>
    public void MarkForDestroy()
    {
        if (GetComponent<WaitForDestroyComponent>() == null) Entity.Add<WaitForDestroyComponent>();
    }
}
