using System.Numerics;
using Bubbles.Level;
using Bubbles.Match.Powers;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// The powers: a lamp's power handed to the launcher, and the effects (the flame burst, the row
// clear and its water wave, the vines). Each effect runs as a routine of the shot, so the shot
// counts as unresolved until it is over.
public sealed partial class mainscript
{
    /// <summary>The line clear reaches this far each side of its bubble, in world units and in columns.</summary>
    public const int LineReach = 10;
    /// <summary>The vines climb this many rows above their origin row.</summary>
    public const int VineRows = 6;
    public const string LightTag = "light", CloudTag = "cloud";

    static readonly Powerups[] waveSpares = [Powerups.WATER];
    readonly List<RayHit> lineHits = new();

    /// <summary>The flame each cell of a burst shows; the shared look unless the scene sets one.</summary>
    public Entity? fireEffect;

    public Entity? FireEffect => fireEffect ?? Engine.Current.Resources.LoadTemplate(PowerEffects.Flame);

    /// <summary>Gives <paramref name="power"/> to the bubble in the firing slot (a lamp's power); nothing when the slot is empty.</summary>
    public void SetPower(Powerups power)
    {
        if (CatapultSlot?.busy is { } ready && !Gone(ready)) ready.SetPower(power);
    }

    /// <summary>
    /// Burns the cells within <paramref name="radius"/> grid steps of <paramref name="centre"/>'s
    /// cell, its own first, then the touching ring, then the rest, and pops what they held, one
    /// bubble per physics step with a rising multiplier. The flames go when it is over; then
    /// <paramref name="callback"/> runs.
    /// </summary>
    public void DestroyAround(Ball centre, int radius, Action? callback) => Track(AreaBurst.Run(this, centre, radius, callback));

    /// <summary><paramref name="w"/> first, then every resting bubble on the straight line through it from left to right.</summary>
    public List<Ball> GetLine(Ball w)
    {
        var line = new List<Ball> { w };
        var p = w.Transform.Position2;
        Engine.Current.Physics.LineCast(p - new Vector2(LineReach, 0), p + new Vector2(LineReach, 0), lineHits, ballMask);
        foreach (var hit in lineHits)
            if (hit.GetComponent<Ball>() is { } b && !line.Contains(b)) line.Add(b);
        return line;
    }

    /// <summary>
    /// Clears the row of <paramref name="w"/>: with <paramref name="waterEffect"/> as the water
    /// wave over its cells, otherwise as a pop sequence of its line that counts as a combo.
    /// </summary>
    public void DestroyLine(Ball? w, bool waterEffect, Action? callback)
    {
        if (Gone(w))
        {
            callback?.Invoke();
            return;
        }
        if (!waterEffect)
        {
            var line = GetLine(w!).FindAll(b => !b.IsCentre);
            ComboCount += 1;
            destroyBallsArray(line, 0, false, callback);
            return;
        }
        if (creatorBall is not { } board || w!.square is not { } cell)
        {
            callback?.Invoke();
            return;
        }
        var cells = board.GetSquares(new Vector2(cell.col + LineReach, cell.row), new Vector2(cell.col - LineReach, cell.row), true);
        Track(RowWave.Run(this, w, Distinct(cells), callback));
    }

    /// <summary>Grows the vines of a GROW bubble up its column, clearing what they cover; then <paramref name="callback"/>.</summary>
    public void GrowEffectPub(Ball x, Action? callback) => Track(Vines.Run(this, x, callback));

    /// <summary>The resting bubble in a cell, if any; the Round centre counts too.</summary>
    internal static Ball? Occupant(Square? cell)
        => cell?.busy is { } b && b.Alive && !b.Destroyed && !b.falling ? b : null;

    /// <summary>The bubble in a cell that a power can hit: resting, not on its way out, and not the Round centre, which nothing removes.</summary>
    internal static Ball? Target(Square? cell) => Occupant(cell) is { IsCentre: false } b ? b : null;

    /// <summary>Destroys a bubble hit by a power as one of the shot's bubbles on their way out, so the shot waits for it.</summary>
    internal void PowerPop(Ball b, bool forced, bool spareWater = false)
    {
        if (!destroyingBalls.Contains(b)) destroyingBalls.Add(b);
        b.destroy(forced, spareWater ? waveSpares : null);
    }

    /// <summary>Draws an effect, with every picture and particle of it, <paramref name="steps"/> draw-order steps above a bubble.</summary>
    internal static void DrawAbove(Entity effect, Ball b, int steps)
    {
        int layer = b.Picture?.DrawLayer ?? 0;
        foreach (var r in effect.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.DrawLayer = layer;
            r.Order = b.Order + steps;
        }
    }

    /// <summary>An effect placed in a cell and attached to it, drawn at its own size whatever the cell's scale.</summary>
    internal static Entity InCell(Entity template, Square cell)
    {
        var effect = Engine.Current.Clone(template, cell.Transform.Position, cell.Transform.Angle, cell.Transform);
        var s = cell.Transform.LossyScale;
        if (s.X != 0 && s.Y != 0) effect.Transform.LocalScale = new Vector3(1 / s.X, 1 / s.Y, 1);
        return effect;
    }

    internal static List<Square> Distinct(IEnumerable<Square> cells)
    {
        var seen = new HashSet<Square>();
        var list = new List<Square>();
        foreach (var c in cells) if (seen.Add(c)) list.Add(c);
        return list;
    }
}
