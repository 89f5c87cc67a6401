using System.Numerics;

namespace Bubbles.Platform.Physics;

// Behaviours implement these to hear about contacts of the colliders on their entity, or of the
// colliders of the body their entity holds. PhysicsWorld documents which pairs report.

public interface ITriggerEnter { void OnTriggerEnter(Collider other); }
public interface ITriggerStay { void OnTriggerStay(Collider other); }
public interface ITriggerExit { void OnTriggerExit(Collider other); }
public interface IHitEnter { void OnHitEnter(Collider other, Contact contact); }

/// <summary>A solid hit seen from the receiving side.</summary>
/// <param name="Collider">The receiving collider.</param>
/// <param name="Point">A point of the overlap in world space.</param>
/// <param name="Normal">Unit vector from the other collider towards the receiving one.</param>
/// <param name="Depth">How far the shapes overlap along the normal.</param>
/// <param name="RelativeVelocity">Velocity of the other side minus that of the receiving side.</param>
public readonly record struct Contact(Collider Collider, Vector2 Point, Vector2 Normal, float Depth, Vector2 RelativeVelocity);

/// <summary>One collider met by a ray or line cast, with the way back to its entity and components.</summary>
/// <param name="Point">Where the ray enters the shape (the ray's origin when it starts inside).</param>
/// <param name="Normal">Surface normal at the point; against the ray for a hit from inside.</param>
/// <param name="Distance">Distance from the ray's origin along the ray.</param>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;
    public Transform Transform => Collider.Transform;
    public T? GetComponent<T>() where T : class => Collider.Entity.GetComponent<T>();
}
