using System.Numerics;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// The fire streaming behind a flaming shot. It hangs two levels below the bubble; every frame
/// it turns along the bubble's velocity and stays the same distance behind its centre. When
/// the shot stops flying the trail goes, holder and all.
/// </summary>
public sealed class FlameTrail : Behaviour
{
    public const string ObjectName = "fire";
    /// <summary>From the bubble's centre to the trail's, against the flight.</summary>
    public const float Distance = 0.3f;

    [NoClone] Vector2 heading = Vector2.UnitY;

    protected override void OnFrame()
    {
        if (Entity.GetComponentInParent<Ball>() is not { } ball || !ball.setTarget)
        {
            Engine.Current.Destroy(Entity.Parent ?? Entity);
            return;
        }
        if (ball.rb is { Velocity: var v } && v.LengthSquared() > 1e-6f) heading = Vector2.Normalize(v);
        Transform.Angle = MathF.Atan2(heading.Y, heading.X) * 180f / MathF.PI;
        var centre = ball.Transform.Position;
        Transform.Position = new Vector3(centre.X - heading.X * Distance, centre.Y - heading.Y * Distance, centre.Z);
    }
}
