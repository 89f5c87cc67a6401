using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>
/// A rigid body of mass 1. Each physics step a dynamic body gains gravity × <see cref="GravityScale"/>
/// and the forces added since the last step (each force counts for that one step only), then
/// moves its entity's world position by velocity × step. A kinematic body moves by its velocity
/// alone. Colliders on this entity and its children belong to the nearest body above them.
/// Bodies never push each other: contacts are reported, not resolved.
/// </summary>
public sealed class Body : Component
{
    Vector2 velocity;
    Vector2 pendingForce;
    public float GravityScale = 1f;
    public bool Kinematic;
    public bool FreezeRotation;
    /// <summary>Smoothing between steps for drawing; stored for the game, the step does not use it.</summary>
    public bool Interpolate;
    /// <summary>Degrees per second, counter-clockwise positive; ignored while rotation is frozen.</summary>
    public float AngularVelocity;

    [NoClone] internal PhysicsWorld? world;

    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public void AddVelocity(Vector2 delta) => velocity += delta;

    /// <summary>Pushes the body during the next step only: Δv = force × step length.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    public bool IsDynamic => !Kinematic;

    internal void Integrate(float dt)
    {
        var t = Transform;
        if (Kinematic) pendingForce = Vector2.Zero;
        else
        {
            velocity += (PhysicsWorld.Gravity * GravityScale + pendingForce) * dt;
            pendingForce = Vector2.Zero;
        }
        if (velocity != Vector2.Zero)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
        }
        if (!FreezeRotation && AngularVelocity != 0) t.Angle += AngularVelocity * dt;
    }

    internal override void OnRegistered()
    {
        base.OnRegistered();
        Engine.Current.Physics.Add(this);
    }

    internal override void OnUnregistered()
    {
        world?.Remove(this);
        base.OnUnregistered();
    }
}
