namespace Bubbles.Platform.Core;

/// <summary>
/// Every live entity in creation order, with the lookups the game uses. Lookups see live,
/// active entities only, in creation order, so their results are deterministic.
/// </summary>
public sealed class EntityRegistry
{
    readonly Engine engine;
    readonly List<Entity> all = new();
    readonly List<Entity> pendingDestroy = new();
    readonly List<Component> pendingRemove = new();
    readonly List<(Entity e, double at)> delayed = new();
    bool compact;

    internal EntityRegistry(Engine engine) => this.engine = engine;

    internal void MakeLive(Entity e)
    {
        e.live = true;
        if (e.Transform.Parent == null) e.scene = engine.Scenes.Active;
        all.Add(e);
    }

    public int Count => all.Count(e => e.IsAlive);

    public Entity? Find(string name)
    {
        foreach (var e in all) if (e.IsAlive && e.Name == name && e.ActiveInHierarchy) return e;
        return null;
    }

    public Entity? FindWithTag(string tag)
    {
        foreach (var e in all) if (e.IsAlive && e.Tag == tag && e.ActiveInHierarchy) return e;
        return null;
    }

    public List<Entity> FindAllWithTag(string tag, List<Entity>? into = null)
    {
        into ??= new List<Entity>();
        foreach (var e in all) if (e.IsAlive && e.Tag == tag && e.ActiveInHierarchy) into.Add(e);
        return into;
    }

    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var e in all) if (e.IsAlive && e.Tag == tag && e.ActiveInHierarchy) n++;
        return n;
    }

    public T? FindOfType<T>() where T : class
    {
        foreach (var e in all)
            // The component first: it is the cheap test, and most entities fail it.
            if (e.IsAlive && e.GetComponent<T>() is { } c && e.ActiveInHierarchy) return c;
        return null;
    }

    public List<T> FindAllOfType<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var e in all)
            if (e.IsAlive && e.ActiveInHierarchy) e.GetComponents(into);
        return into;
    }

    /// <summary>Marks the entity and its children gone at once; they leave the scene in this frame's removal pass.</summary>
    public void Destroy(Entity? e)
    {
        if (e == null || e.destroyed) return;
        MarkDestroyed(e);
        if (e.live) pendingDestroy.Add(e);
        else e.Transform.SetParent(null, keepWorld: false);
    }

    public void Destroy(Entity? e, float delaySeconds)
    {
        if (e == null || e.destroyed) return;
        if (delaySeconds <= 0) { Destroy(e); return; }
        delayed.Add((e, engine.Time.TimeD + delaySeconds));
    }

    /// <summary>Removes one component; it stops counting at once and leaves in the removal pass.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.removed || c.EntityOrNull == null) return;
        c.removed = true;
        if (c.EntityOrNull.live) pendingRemove.Add(c);
        else c.EntityOrNull.components.Remove(c);
    }

    void MarkDestroyed(Entity e)
    {
        e.destroyed = true;
        if (e.live) engine.Routines.StopOwnedBy(e);
        foreach (var c in e.Transform.Children) MarkDestroyed(c.Entity);
    }

    internal void RunDelayed()
    {
        if (delayed.Count == 0) return;
        var now = engine.Time.TimeD;
        for (int i = 0; i < delayed.Count; i++)
        {
            if (delayed[i].at > now) continue;
            var e = delayed[i].e;
            delayed.RemoveAt(i--);
            Destroy(e);
        }
    }

    /// <summary>The removal pass: destroyed entities and removed components leave for good.</summary>
    internal void RemovePending()
    {
        while (pendingRemove.Count > 0 || pendingDestroy.Count > 0)
        {
            var comps = pendingRemove.ToArray();
            pendingRemove.Clear();
            foreach (var c in comps)
            {
                var owner = c.EntityOrNull;
                if (owner == null) continue;
                c.OnUnregistered();
                owner.components.Remove(c);
            }
            var roots = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var e in roots) Remove(e);
        }
        if (compact) { all.RemoveAll(x => x.destroyed); compact = false; }
    }

    void Remove(Entity e)
    {
        foreach (var c in e.Transform.Children.ToArray()) Remove(c.Entity);
        foreach (var c in e.components.ToArray()) if (!c.removed) { c.removed = true; c.OnUnregistered(); }
        e.Transform.SetParent(null, keepWorld: false);
        compact = true;
    }

    /// <summary>Scene change: every entity not kept across scenes is destroyed and removed at once.</summary>
    internal void DestroySceneEntities()
    {
        foreach (var e in all.ToArray())
            if (e.IsAlive && e.Transform.Parent == null && !e.persistent) Destroy(e);
        delayed.RemoveAll(d => !d.e.IsAlive || !d.e.Persistent);
        RemovePending();
    }
}
