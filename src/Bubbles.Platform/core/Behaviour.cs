using System.Collections;
using System.Reflection;

namespace Bubbles.Platform.Core;

/// <summary>
/// A component with an enabled flag and engine calls. Only the calls a type overrides are
/// scheduled. Order: every creation call of a batch (a scene build, a clone) runs before any start,
/// start runs before the first step or frame call, and the enabled flag gates both per-frame and
/// per-step calls. Routines started here belong to the entity, not to the behaviour.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    [NoClone] internal bool created, started, enableCalled, deferred, startQueued;
    [NoClone] internal long order;     // registration order, the engine's tie-break for determinism

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Engine.CurrentOrNull?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && EntityOrNull is { } e && e.ActiveInHierarchy && Alive;

    /// <summary>Creation call: once, when the entity is first active in a running scene.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Once, before the first step or frame call, and only while enabled.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Per frame, while active and enabled.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Per physics step, while active and enabled, before integration.</summary>
    protected internal virtual void OnStep() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs a routine on this behaviour's entity until its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Entity.StartRoutine(routine, this);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    /// <summary>Stops the routines started through this behaviour.</summary>
    public void StopAllRoutines() => Engine.Current.Routines.StopStartedBy(this);

    internal override void OnRegistered() => Engine.Current.Lifecycle.Register(this);
    internal override void OnUnregistered() => Engine.Current.Lifecycle.Unregister(this);
    internal override void OnActiveChanged() => Engine.Current.Lifecycle.EnabledChanged(this);

    internal static class Overrides
    {
        static readonly Dictionary<(Type, string), bool> cache = new();
        public static bool Has(Type type, string method)
        {
            if (cache.TryGetValue((type, method), out var yes)) return yes;
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            yes = m != null && m.DeclaringType != typeof(Behaviour);
            cache[(type, method)] = yes;
            return yes;
        }
    }
}
