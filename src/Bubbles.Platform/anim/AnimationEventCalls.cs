using System.Reflection;

namespace Bubbles.Platform.Anim;

/// <summary>Calls an animation event's method by name on an entity's behaviours; methods are looked up once per type.</summary>
static class AnimationEventCalls
{
    static readonly Dictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>Calls the method on every behaviour that has it (animators excepted); false when none has.</summary>
    public static bool Invoke(Entity entity, string method, Engine engine)
    {
        bool found = false;
        foreach (var b in entity.GetComponents<Behaviour>())
        {
            if (b is Animator || !b.Alive || Find(b.GetType(), method) is not { } m) continue;
            found = true;
            try { m.Invoke(b, null); }
            catch (TargetInvocationException ex) { engine.ReportException(ex.InnerException ?? ex, $"animation event {method} on '{entity.Name}'"); }
        }
        return found;
    }

    static MethodInfo? Find(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var m)) return m;
        // Walk the hierarchy so that private methods of base classes count too.
        for (var t = type; t != null && m == null; t = t.BaseType)
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        cache[(type, name)] = m;
        return m;
    }
}
