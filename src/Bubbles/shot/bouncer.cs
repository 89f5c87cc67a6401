using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;

// The component keeps the name the rest of the game knows it by.
#pragma warning disable CS8981

namespace Bubbles.Shot;

/// <summary>
/// Moves a bubble between launcher slots, and a resting bubble one row down. Every bubble
/// carries one; <see cref="offset"/> is the shift of the cell the bubble was placed in.
/// </summary>
#pragma warning disable IDE1006 // in lower camel case by design: see naming/Exemptions.cs
public sealed class bouncer : Behaviour
#pragma warning restore IDE1006
{
    public const float MoveSeconds = 0.3f;
    /// <summary>A move in the win sequence is a jump.</summary>
    public const float JumpSeconds = 0.00001f;

    public Vector3 tempPosition, targetPrepare;
    public bool startBounce;
    public float startTime;
    public float offset;

    static readonly int meshMask = Layers.MaskOf(Layers.Mesh);

    Ball? Bubble => GetComponent<Ball>();

    /// <summary>Moves into the firing slot; the bubble may be fired once it has arrived.</summary>
    public void bounceToCatapult(Vector3 p)
    {
        Record(p);
        Transform.MoveTo(p, MoveSeconds).OnComplete(newBall);
        Square.waitForAnim = false;
    }

    /// <summary>Moves to a slot or a lower cell: a straight move while playing, a jump in the win sequence, nothing otherwise.</summary>
    public void bounceTo(Vector3 p)
    {
        Record(p);
        var status = mainscript.Status;
        if (status == GameState.Playing) Transform.MoveTo(p, MoveSeconds);
        else if (status == GameState.WinProccess) Transform.MoveTo(p, JumpSeconds);
    }

    void Record(Vector3 p)
    {
        tempPosition = Transform.Position;
        targetPrepare = p;
        startBounce = true;
        startTime = Engine.Current.Time.Now;
    }

    /// <summary>The bubble is in the firing slot and ready to fire.</summary>
    public void newBall()
    {
        if (Bubble is { } b) b.newBall = true;
        Square.waitForAnim = false;
        mainscript.Instance?.CatapultSlot?.CheckAimBoost();
    }

    /// <summary>Moves this resting bubble to the cell one row below it.</summary>
    public void dropDown()
    {
        var p = Transform.Position;
        var q = new Vector2(p.X - offset, p.Y);
        foreach (var c in Engine.Current.Physics.OverlapCircle(Transform.Position2, 0.5f, meshMask))
        {
            if (c.Entity.GetComponent<Square>() is not { } cell) continue;
            var at = cell.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), q) > 0.9f || !(at.Y + 0.1f < p.Y)) continue;
            bounceTo(cell.offset > 0 ? new Vector3(p.X + cell.offset, at.Y, p.Z) : new Vector3(at.X, at.Y, p.Z));
            return;
        }
    }
}
