namespace Bubbles.Platform.Core;

/// <summary>Fields marked so are not copied when a template is cloned; the clone starts with the default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

/// <summary>A piece of an entity: data or behaviour. Found on the entity by type, base type or interface.</summary>
public abstract class Component
{
    [NoClone] Entity? entity;
    [NoClone] internal bool removed;

    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");
    public Transform Transform => Entity.Transform;
    public string Name => Entity.Name;
    internal Entity? EntityOrNull => entity;
    internal void Attach(Entity e) { entity = e; removed = false; }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    /// <summary>False once the component or its entity has been destroyed.</summary>
    public bool Alive => entity != null && !removed && entity.IsAlive;

    /// <summary>Called by the engine when the entity becomes part of a running scene (after creation calls are possible).</summary>
    internal virtual void OnRegistered() { }
    /// <summary>Called by the engine when the component leaves the running scene for good.</summary>
    internal virtual void OnUnregistered() { }
    /// <summary>Called when the entity's active-in-hierarchy state may have changed.</summary>
    internal virtual void OnActiveChanged() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();
}

public static class AliveExtensions
{
    /// <summary>True for a live entity: not null and not destroyed (destruction counts at once, before removal).</summary>
    public static bool Alive(this Entity? e) => e is not null && e.IsAlive;
    public static bool Alive(this Component? c) => c is not null && c.Alive;
}
