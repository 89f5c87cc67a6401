using System.Numerics;
using Bubbles.Shot;

namespace Bubbles.Level;

/// <summary>
/// Turns a Round level's cluster a little after every landing, about its centre (the cell
/// container's origin), and eases it into each new orientation. Lives on "-Meshes".
/// </summary>
public sealed class LockLevelRounded : Behaviour
{
    /// <summary>A turn is this share of the angle between the shot's way in and the way out from the centre.</summary>
    public const float TurnShare = 0.25f;

    static LockLevelRounded? instance;
    public static LockLevelRounded? Instance => instance is { Alive: true } ? instance : null;

    public Vector3 staticPos;
    /// <summary>The orientation the cluster eases towards, in degrees (counter-clockwise positive).</summary>
    public float newRot;
    /// <summary>The last turn's angle: positive turns clockwise.</summary>
    public float angle;
    public bool addForce;

    protected override void OnStart()
    {
        instance = this;
        staticPos = Transform.Position;
        newRot = Transform.Angle;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A shot landed at <paramref name="ballPos"/>: turn by a quarter of the angle between
    /// (launcher − landing) and (landing − centre), clockwise for a landing left of the centre,
    /// counter-clockwise for one right of it. <paramref name="dir"/> is not used.
    /// </summary>
    public void Rotate(Vector3 dir, Vector3 ballPos)
    {
        var launcher = Engine.Current.Find(Square.CatapultName)?.Transform.Position ?? Vector3.Zero;
        var centre = Transform.Position;
        var a = new Vector2(launcher.X - ballPos.X, launcher.Y - ballPos.Y);
        var b = new Vector2(ballPos.X - centre.X, ballPos.Y - centre.Y);
        angle = UnsignedAngle(a, b) * TurnShare;
        if (centre.X < ballPos.X) angle = -angle;
        newRot = Transform.Angle - angle;
        addForce = true;
        GameSounds.Play("kreakWheel");
    }

    protected override void OnFrame()
    {
        float current = Transform.Angle;
        if (current == newRot) return;
        float next = current + (newRot - current) * Math.Min(1, Engine.Current.Time.Delta);
        Transform.Angle = MathF.Abs(newRot - next) < 1e-3f ? newRot : next;
    }

    /// <summary>The angle between two vectors in degrees, 0 to 180; 0 when either has no length.</summary>
    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la == 0 || lb == 0) return 0;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1, 1)) * 180 / MathF.PI;
    }
}
