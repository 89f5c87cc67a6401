using System.Numerics;

namespace Bubbles.Shot;

/// <summary>
/// The aim turned by keys or a stick, as an angle from straight up (right positive). A tap
/// turns one step; held past <see cref="HoldDelay"/> the aim turns steadily; the fine turn
/// (Shift or a shoulder button) uses the smaller step and rate.
/// </summary>
public sealed class KeyAim
{
    public const float Step = 1f, FineStep = 0.25f;
    public const float HoldDelay = 0.3f;
    /// <summary>Degrees a second while held.</summary>
    public const float Rate = 40f, FineRate = 8f;
    /// <summary>Further to the side the line only runs along the launcher.</summary>
    public const float MaxAngle = 75f;
    /// <summary>How far above the firing slot the aim point sits, in world units.</summary>
    public const float Rise = 5f;

    public float Angle { get; private set; }
    int heldDirection;
    float heldFor;

    /// <summary>One frame of input: <paramref name="direction"/> −1 (left), 0 or 1 (right), pushed by <paramref name="strength"/> (a stick's share, 1 for a key).</summary>
    public void Update(int direction, bool fine, float dt, float strength = 1)
    {
        if (direction == 0) { heldDirection = 0; heldFor = 0; return; }
        if (direction != heldDirection)
        {
            heldDirection = direction;
            heldFor = 0;
            Turn(direction * (fine ? FineStep : Step));
            return;
        }
        heldFor += dt;
        if (heldFor >= HoldDelay) Turn(direction * (fine ? FineRate : Rate) * Math.Clamp(strength, 0, 1) * dt);
    }

    public void Reset()
    {
        Angle = 0;
        heldDirection = 0;
        heldFor = 0;
    }

    void Turn(float degrees) => Angle = Math.Clamp(Angle + degrees, -MaxAngle, MaxAngle);

    /// <summary>The world point the aim passes <see cref="Rise"/> above <paramref name="origin"/>.</summary>
    public Vector2 Point(Vector2 origin) => origin + new Vector2(MathF.Tan(Angle * MathF.PI / 180) * Rise, Rise);
}
