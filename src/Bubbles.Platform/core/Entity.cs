using System.Collections;
using System.Runtime.CompilerServices;

namespace Bubbles.Platform.Core;

/// <summary>
/// A scene object: name, tag, layer, active flag, ordered components and a transform with
/// ordered children. A live entity belongs to the running scene (or is kept across scenes);
/// a template lives outside every scene and is only cloned.
/// </summary>
public sealed class Entity
{
    static long nextSerial;

    public string Name;
    public string Tag = "Untagged";
    int layer;
    bool activeSelf = true;
    internal readonly List<Component> components = new();
    // The last two component lookups, so scans that ask many entities for the same kind read each
    // list once. An answer holds while no component has joined since and, if it found one, while
    // that one still counts: a component only ever leaves the list after it stopped counting.
    ComponentLookup lastLookup, lookupBefore;
    int componentsAdded;
    internal bool destroyed;
    internal bool live;
    internal bool persistent;
    internal Scene? scene;

    /// <summary>Creation order over the whole process; "scene order" in queries.</summary>
    public long Serial { get; }
    public Transform Transform { get; }

    /// <summary>A live entity in the running scene, under <paramref name="parent"/> if given.</summary>
    public Entity(string name = "Entity", Transform? parent = null) : this(name, parent, parent == null || parent.Entity.live) { }

    Entity(string name, Transform? parent, bool live)
    {
        Name = name;
        Serial = Interlocked.Increment(ref nextSerial);
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.Entity.live != live) throw new InvalidOperationException("a template and a live entity cannot be parent and child");
            Transform.SetParent(parent, keepWorld: false);
            layer = parent.Entity.layer;
        }
        if (live) Engine.Current.Registry.MakeLive(this);
    }

    /// <summary>An entity outside every scene, to be cloned with <see cref="Engine.Clone"/>.</summary>
    public static Entity CreateTemplate(string name, Transform? parent = null) => new(name, parent, live: false);

    internal static Entity CreateDetached(string name) => new(name, null, live: false);

    public bool IsAlive => !destroyed;
    public bool IsTemplate => !live;
    public Scene? Scene => RootEntity.scene;
    public bool Persistent => RootEntity.persistent;
    public Entity RootEntity { get { var t = Transform; while (t.Parent != null) t = t.Parent; return t.Entity; } }
    public Entity? Parent => Transform.Parent?.Entity;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Entity.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var before = new List<(Entity e, bool active)>();
        CollectActive(this, before);
        activeSelf = value;
        foreach (var (e, was) in before)
        {
            if (e.ActiveInHierarchy == was) continue;
            if (was && e.live) Engine.Current.Routines.StopOwnedBy(e);
            foreach (var c in e.components.ToArray()) if (!c.removed) c.OnActiveChanged();
        }
    }

    static void CollectActive(Entity e, List<(Entity, bool)> into)
    {
        into.Add((e, e.ActiveInHierarchy));
        foreach (var c in e.Transform.Children) CollectActive(c.Entity, into);
    }

    /// <summary>Keeps this root entity (and its children) alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent != null) throw new InvalidOperationException("only a root entity can be kept across scenes");
        persistent = true;
        scene = null;
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent == null && live && scene == null && !persistent && Engine.CurrentOrNull is { } engine) scene = engine.Scenes.Active;
    }

    // ---- components ----

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.EntityOrNull != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        component.Attach(this);
        AddComponentEntry(component);
        if (live && !destroyed) component.OnRegistered();
        return component;
    }

    internal void AddComponentEntry(Component component)
    {
        components.Add(component);
        componentsAdded++;
    }

    public T? GetComponent<T>() where T : class
    {
        var type = typeof(T);
        if (lastLookup.Holds(type, componentsAdded)) return Unsafe.As<T>(lastLookup.Found);
        if (lookupBefore.Holds(type, componentsAdded))
        {
            (lastLookup, lookupBefore) = (lookupBefore, lastLookup);
            return Unsafe.As<T>(lastLookup.Found);
        }
        T? found = null;
        foreach (var c in components)
            if (!c.removed && c is T t) { found = t; break; }
        lookupBefore = lastLookup;
        lastLookup = new ComponentLookup(type, found as Component, componentsAdded);
        return found;
    }

    readonly record struct ComponentLookup(Type? Type, Component? Found, int AddedAt)
    {
        public bool Holds(Type type, int added) => ReferenceEquals(Type, type) && AddedAt == added && Found is not { removed: true };
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in components) if (!c.removed && c is T t) into.Add(t);
        return into;
    }

    /// <summary>On this entity first, then depth first among its children (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return into;
        GetComponents(into);
        foreach (var child in Transform.Children) child.Entity.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Entity.GetComponent<T>() is { } found) return found;
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    // ---- routines ----

    /// <summary>Runs a routine owned by this entity; it stops when the entity is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine, Behaviour? startedBy = null)
    {
        if (!live || destroyed || !ActiveInHierarchy)
        {
            Log.Warning($"routine not started: '{Name}' is {(destroyed ? "destroyed" : !live ? "a template" : "inactive")}");
            return Routine.Finished;
        }
        return Engine.Current.Routines.Start(this, startedBy, routine);
    }

    public override string ToString() => $"{Name}#{Serial}";
}
