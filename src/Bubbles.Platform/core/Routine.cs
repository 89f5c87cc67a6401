using System.Collections;

namespace Bubbles.Platform.Core;

/// <summary>Handle of a running routine (a C# iterator resumed by the frame loop).</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new() { done = true };

    internal readonly Stack<IEnumerator> stack = new();
    internal Entity? owner;
    internal Behaviour? startedBy;
    internal Wait? wait;            // null: next frame
    internal Routine? waitingFor;   // a nested routine started by yield
    internal double resumeAt;       // for timed waits: game or real seconds
    internal long readyAfterFrame;  // never resumes in the frame it started waiting
    internal bool done;

    public bool IsDone => done;
    public Entity? Owner => owner;

    public void Stop()
    {
        if (done) return;
        done = true;
        stack.Clear();
    }
}

/// <summary>
/// Resumes routines at their points in the frame: after each physics step, in the frame's
/// routine pass, and at the end of the frame. Routines resume in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<Routine> running = new();
    readonly List<Routine> snapshot = new();

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count { get { running.RemoveAll(r => r.done); return running.Count; } }

    internal Routine Start(Entity owner, Behaviour? startedBy, IEnumerator body)
    {
        var r = new Routine { owner = owner, startedBy = startedBy };
        r.stack.Push(body);
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void StopOwnedBy(Entity e)
    {
        foreach (var r in running) if (r.owner == e) r.Stop();
    }

    internal void StopStartedBy(Behaviour b)
    {
        foreach (var r in running) if (r.startedBy == b) r.Stop();
    }

    internal void StopAll()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }

    /// <summary>Resumes every routine waiting for the given kind of point whose wait is over.</summary>
    internal void Resume(Phase phase)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (r.done || !Ready(r, phase)) continue;
            Advance(r);
        }
        running.RemoveAll(r => r.done);
    }

    internal enum Phase { Step, Frame, EndOfFrame }

    bool Ready(Routine r, Phase phase)
    {
        if (r.waitingFor != null) return phase == Phase.Frame && r.waitingFor.done && engine.Time.FrameCount > r.readyAfterFrame;
        switch (r.wait)
        {
            case Wait.StepWait: return phase == Phase.Step;
            case Wait.EndOfFrameWait: return phase == Phase.EndOfFrame;
            case null or Wait.FrameWait: return phase == Phase.Frame && engine.Time.FrameCount > r.readyAfterFrame;
            case Wait.SecondsWait s:
                if (phase != Phase.Frame || engine.Time.FrameCount <= r.readyAfterFrame) return false;
                return (s.RealTime ? engine.Time.UnscaledTimeD : engine.Time.TimeD) >= r.resumeAt;
            case Wait.ConditionWait c:
                return phase == Phase.Frame && engine.Time.FrameCount > r.readyAfterFrame && c.Done();
            default: return false;
        }
    }

    void Advance(Routine r)
    {
        r.wait = null;
        r.waitingFor = null;
        while (!r.done && r.stack.Count > 0)
        {
            if (r.owner is { } o && (!o.IsAlive || !o.ActiveInHierarchy)) { r.Stop(); return; }
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                r.Stop();
                engine.ReportException(ex, $"routine on '{r.owner?.Name}'");
                return;
            }
            if (r.done) return;
            if (!moved) { r.stack.Pop(); continue; }
            var y = top.Current;
            r.readyAfterFrame = engine.Time.FrameCount;
            switch (y)
            {
                case null: return;
                case Wait.SecondsWait s:
                    r.wait = s;
                    r.resumeAt = (s.RealTime ? engine.Time.UnscaledTimeD : engine.Time.TimeD) + s.Duration;
                    return;
                case Wait w: r.wait = w; return;
                case Routine other:
                    if (other.done) continue;
                    r.waitingFor = other; return;
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: return; // any other value waits one frame
            }
        }
        r.done = true;
    }
}
