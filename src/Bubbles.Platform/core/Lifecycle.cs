/*
 * Turns changes in a behaviour's state into its calls, using flags on the behaviour to remember
 * which calls it has had. Register lists it and EnabledChanged compares what it should be with
 * those flags, creating and enabling it and queueing its start. Engine.Frame then drains that
 * queue with FlushStarts before RunSteps and RunFrames, which skip anything not started. Every
 * call goes through Call, so exceptions reach the engine's report.
 */
namespace Bubbles.Platform.Core;

/// <summary>Schedules behaviour calls: creation, enable/disable, start, per-step, per-frame, destroyed.</summary>
public sealed class Lifecycle
{
    readonly Engine engine;
    long nextOrder;
    readonly List<Behaviour> frameCalls = new(), stepCalls = new(), pendingStart = new();
    /// <summary>
    /// Shared by FlushStarts and RunEach, so neither may run from inside a behaviour call: that
    /// would change the list being walked.
    /// </summary>
    readonly List<Behaviour> buffer = new();
    int deferDepth;
    readonly List<Behaviour> deferred = new();

    internal Lifecycle(Engine engine) => this.engine = engine;

    internal void Register(Behaviour b)
    {
        b.order = nextOrder++;
        var t = b.GetType();
        if (Behaviour.Overrides.Has(t, nameof(Behaviour.OnFrame))) frameCalls.Add(b);
        if (Behaviour.Overrides.Has(t, nameof(Behaviour.OnStep))) stepCalls.Add(b);
        if (deferDepth > 0) { b.deferred = true; deferred.Add(b); } else EnabledChanged(b);
    }

    /// <summary>Creation calls of everything registered inside run after the whole batch exists.</summary>
    internal void Batch(Action build)
    {
        deferDepth++;
        try { build(); }
        finally
        {
            // Only the outermost batch releases the calls, so in a cloned tree a parent's OnCreate
            // already finds its children's components registered.
            if (--deferDepth == 0)
            {
                var list = deferred.ToArray();
                deferred.Clear();
                foreach (var b in list) { b.deferred = false; EnabledChanged(b); }
            }
        }
    }

    internal void Unregister(Behaviour b)
    {
        // EnabledChanged ignores removed behaviours, so the closing OnDisable is made here, before
        // OnDestroyed.
        if (b.enableCalled) { b.enableCalled = false; Call(b, static x => x.OnDisable(), "OnDisable"); }
        if (b.created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        frameCalls.Remove(b);
        stepCalls.Remove(b);
        if (b.startQueued) { b.startQueued = false; pendingStart.Remove(b); }
    }

    internal void EnabledChanged(Behaviour b)
    {
        if (b.deferred) return;
        var e = b.EntityOrNull;
        if (e == null || !e.live || b.removed || !e.IsAlive) return;
        bool active = e.ActiveInHierarchy;
        if (active && !b.created)
        {
            b.created = true;
            Call(b, static x => x.OnCreate(), "OnCreate");
        }
        // Read after OnCreate, which may itself have disabled or destroyed the behaviour.
        bool should = active && b.Enabled && b.Alive;
        if (should && !b.enableCalled)
        {
            // Set before the call, so a nested EnabledChanged from within OnEnable does not enable
            // twice.
            b.enableCalled = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            if (!b.started && !b.startQueued) { b.startQueued = true; pendingStart.Add(b); }
        }
        else if (!should && b.enableCalled)
        {
            b.enableCalled = false;
            Call(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void FlushStarts()
    {
        // Repeats because an OnStart may enable further behaviours, which then start in this same
        // flush.
        while (pendingStart.Count > 0)
        {
            buffer.Clear();
            buffer.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var b in buffer)
            {
                b.startQueued = false;
                // One skipped as inactive keeps started false, so its next enabling queues it
                // again.
                if (b.started || !b.IsActiveAndEnabled) continue;
                b.started = true;
                Call(b, static x => x.OnStart(), "OnStart");
            }
        }
    }

    internal void RunSteps() => RunEach(stepCalls, static x => x.OnStep(), "OnStep");
    internal void RunFrames() => RunEach(frameCalls, static x => x.OnFrame(), "OnFrame");

    void RunEach(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        buffer.Clear();
        buffer.AddRange(list);
        foreach (var b in buffer)
            if (b.started && b.IsActiveAndEnabled) Call(b, call, what);
    }

    void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception ex) { engine.ReportException(ex, $"{b.GetType().Name}.{what} on '{b.EntityOrNull?.Name}'"); }
    }
}
