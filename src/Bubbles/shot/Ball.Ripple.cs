using System.Collections;
using System.Numerics;

namespace Bubbles.Shot;

// The landing ripple: the bubbles around a landing are pushed out a little and spring back,
// spreading outwards, each bubble at most once per landing.
public sealed partial class Ball
{
    /// <summary>Neighbours are found this far from a rippling bubble.</summary>
    public const float RippleReach = 0.5f;
    /// <summary>A landing ripples at most this many bubbles (the table may hold one more).</summary>
    public const int RippleLimit = 49;
    public const float RippleForce = 0.15f;

    // Where a rippling bubble rests, in its container; null while it is not rippling.
    Vector3? rippleHome;

    /// <summary>
    /// Where the bubble rests: its place before the landing ripple moved it. The sweep's attachment
    /// test reads this, so a bubble pushed towards the top line for a moment is not taken as hanging from it.
    /// </summary>
    public Vector2 RestPosition2 => rippleHome is { } home && Transform.Parent is { } container
        ? container.TransformPoint(new Vector2(home.X, home.Y))
        : Transform.Position2;

    /// <summary>Starts the ripple of a landing at <paramref name="landing"/>, with the landing's own table of rippling bubbles.</summary>
    public void PlayHitAnim(Vector3 landing, HashSet<Ball> table) => Spread(landing, table);

    void Spread(Vector3 landing, HashSet<Ball> table)
    {
        var found = new List<Ball>();
        Engine.Current.Physics.OverlapCircle(Transform.Position2, RippleReach, overlapBuffer, ballMask);
        foreach (var c in overlapBuffer)
            if (c.Entity.GetComponent<Ball>() is { } b) found.Add(b);
        foreach (var n in found)
            if (n != this && !table.Contains(n) && table.Count <= RippleLimit) n.PlayHitAnimCorStart(landing, RippleForce, table);
        if (found.Count > 0 && !table.Contains(this)) PlayHitAnimCorStart(found[0].Transform.Position, 0, table);
    }

    /// <summary>Ripples this bubble away from <paramref name="origin"/>, then spreads from it; a bubble already rippling is left alone.</summary>
    public void PlayHitAnimCorStart(Vector3 origin, float force, HashSet<Ball> table)
    {
        if (animStarted) return;
        Entity.StartRoutine(Ripple(origin, force, table), this);
        Spread(origin, table);
    }

    IEnumerator Ripple(Vector3 origin, float force, HashSet<Ball> table)
    {
        animStarted = true;
        table.Add(this);
        // The Round centre holds the cluster: it never moves.
        if (Entity.Tag == CentreTag) yield break;
        yield return Wait.Step;
        var container = Transform.Parent;
        if (container == null) yield break;

        var offset = Transform.Position2 - new Vector2(origin.X, origin.Y);
        float f = 1 / offset.Length() + force;
        // The push is in the board's frame, which a Round cluster turns.
        float turn = -(container.Parent?.Angle ?? 0) * MathF.PI / 180;
        var dir = Vector2.Normalize(new Vector2(
            offset.X * MathF.Cos(turn) - offset.Y * MathF.Sin(turn),
            offset.X * MathF.Sin(turn) + offset.Y * MathF.Cos(turn)));
        var home = Transform.LocalPosition;
        var peak = home + new Vector3(dir * f / 10, 0);
        float rate = f * 5;
        rippleHome = home;
        try
        {
            if (float.IsFinite(peak.X) && float.IsFinite(peak.Y) && float.IsFinite(rate))
            {
                var out_ = Move(home, peak, rate);
                while (out_.MoveNext()) { if (!StillRippling()) yield break; yield return out_.Current; }
                var back = Move(Transform.LocalPosition, home, rate);
                while (back.MoveNext()) { if (!StillRippling()) yield break; yield return back.Current; }
            }
            Transform.LocalPosition = home;
            animStarted = false;
        }
        finally { rippleHome = null; }
    }

    bool StillRippling() => Alive && !falling;

    IEnumerator Move(Vector3 from, Vector3 to, float rate)
    {
        float began = Engine.Current.Time.Now;
        while (true)
        {
            float t = (Engine.Current.Time.Now - began) * rate;
            if (t >= 1) yield break;
            Transform.LocalPosition = Vector3.Lerp(from, to, t);
            yield return null;
        }
    }
}
