namespace Bubbles.Platform.Anim;

/// <summary>
/// Plays animation clips on its entity by state name, moves between states on triggers, bool
/// parameters and clip ends, calls the clips' event methods on the entity's behaviours and
/// raises <see cref="Ended"/> when a non-looping clip finishes. Advanced by the engine's
/// animation pass while active and enabled. A state started during a frame shows its first
/// pose in that frame's animation pass and moves on from the next frame.
/// </summary>
public sealed class Animator : Behaviour
{
    const int MaxTransitionsPerFrame = 8;
    const int MaxPassesPerFrame = 16;

    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();
    /// <summary>State played when the animator first runs with nothing playing, or null.</summary>
    public string? DefaultState;
    public float Speed = 1;
    /// <summary>Runs on real time (pause screens) instead of game time.</summary>
    public bool Unscaled;

    /// <summary>Raised with the state's name when a non-looping clip finishes.</summary>
    [field: NoClone] public event Action<string>? Ended;

    [NoClone] AnimatorState? current;
    [NoClone] float time;
    [NoClone] int passes;
    [NoClone] bool finished, fresh, passEnded, defaultTried;
    [NoClone] int playCount;
    [NoClone] HashSet<string>? triggers;
    [NoClone] Dictionary<string, bool>? bools;
    [NoClone] Dictionary<string, Transform?>? targets;
    [NoClone] HashSet<string>? warned;

    public Animator AddState(string name, AnimationClip clip, float speed = 1)
    {
        States.Add(new AnimatorState(name, clip) { Speed = speed });
        return this;
    }

    public Animator AddTransition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return this;
    }

    /// <summary>The state playing, or null.</summary>
    public string? State => current?.Name;
    public AnimationClip? Clip => current?.Clip;
    /// <summary>Seconds into the current pass.</summary>
    public float Time => time;
    /// <summary>Completed passes plus the fraction of the current one; a finished clip reads 1.</summary>
    public float NormalizedTime => current == null ? 0 : finished ? 1 : current.Clip.Length <= 0 ? 0 : passes + time / current.Clip.Length;
    /// <summary>A non-looping clip has reached its end (its last pose stays).</summary>
    public bool IsFinished => finished;
    public bool IsInState(string name) => current?.Name == name;

    /// <summary>Plays a state from the start (or from a point given as a fraction of its clip), even when it is already playing.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        var s = States.Find(x => x.Name == state);
        if (s == null) { WarnOnce("state:" + state, $"animator on '{EntityOrNull?.Name}' has no state '{state}'"); return; }
        current = s;
        time = Math.Clamp(normalizedTime, 0, 1) * s.Clip.Length;
        passes = 0;
        finished = false;
        fresh = true;
        passEnded = false;
        playCount++;
    }

    public void SetTrigger(string name) => (triggers ??= new()).Add(name);
    public void ResetTrigger(string name) => triggers?.Remove(name);
    public bool IsTriggerSet(string name) => triggers?.Contains(name) == true;
    public void SetBool(string name, bool value) => (bools ??= new())[name] = value;
    public bool GetBool(string name) => bools != null && bools.TryGetValue(name, out var v) && v;

    internal override void OnRegistered()
    {
        base.OnRegistered();
        Engine.Current.Animation.Register(this);
    }

    internal override void OnUnregistered()
    {
        base.OnUnregistered();
        Engine.Current.Animation.Unregister(this);
    }

    internal void Advance(Engine engine)
    {
        if (current == null)
        {
            if (DefaultState == null || defaultTried) return;
            defaultTried = true;
            Play(DefaultState);
            if (current == null) return;
        }
        float dt = (Unscaled ? engine.Time.UnscaledDelta : engine.Time.Delta) * Speed * current.Speed;
        passEnded = false;
        if (fresh) StartPass(engine);
        else if (dt > 0) Run(engine, dt);

        // A state played by an event or a transition shows its first pose at once.
        for (int i = 0; i < MaxTransitionsPerFrame && Alive; i++)
        {
            if (fresh) StartPass(engine);
            else if (!TakeTransition()) break;
        }
    }

    // The first pose of a newly played state, with the events at its starting time.
    void StartPass(Engine engine)
    {
        fresh = false;
        passEnded = false;
        var clip = current!.Clip;
        Sample(time);
        int play = playCount;
        if (!FireEvents(engine, time, time, includeStart: true, play)) return;
        if (!clip.Loop && time >= clip.Length) Finish(engine);
    }

    void Run(Engine engine, float dt)
    {
        var clip = current!.Clip;
        int play = playCount;
        if (finished || clip.Length <= 0)
        {
            if (!finished && !clip.Loop) Finish(engine);
            return;
        }
        float from = time, to = time + dt;
        if (!clip.Loop)
        {
            time = Math.Min(to, clip.Length);
            Sample(time);
            if (FireEvents(engine, from, time, includeStart: false, play) && time >= clip.Length) Finish(engine);
            return;
        }
        for (int pass = 0; to >= clip.Length; pass++)
        {
            if (pass == MaxPassesPerFrame) { to %= clip.Length; break; }   // a long stall: skip whole passes
            if (!FireEvents(engine, from, clip.Length, includeStart: false, play)) return;
            passes++;
            passEnded = true;
            to -= clip.Length;
            from = 0;
            if (!FireEvents(engine, 0, 0, includeStart: true, play)) return;
        }
        time = to;
        Sample(time);
        FireEvents(engine, from, time, includeStart: false, play);
    }

    void Finish(Engine engine)
    {
        finished = true;
        time = current!.Clip.Length;
        var state = current.Name;
        if (current.Clip.EndEvent is { } method) CallEvent(engine, method);
        if (!Alive) return;
        try { Ended?.Invoke(state); }
        catch (Exception ex) { engine.ReportException(ex, $"animator end event on '{Entity.Name}'"); }
    }

    /// <summary>Calls the events in the time window; false when an event replaced the state or destroyed the entity.</summary>
    bool FireEvents(Engine engine, float from, float to, bool includeStart, int play)
    {
        foreach (var e in current!.Clip.Events)
        {
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !includeStart)) continue;
            CallEvent(engine, e.Method);
            if (!Alive || playCount != play) return false;
        }
        return true;
    }

    void CallEvent(Engine engine, string method)
    {
        if (!AnimationEventCalls.Invoke(Entity, method, engine))
            WarnOnce("event:" + method, $"animation event '{method}' has no receiver on '{Entity.Name}'");
    }

    bool TakeTransition()
    {
        foreach (var tr in Transitions)
        {
            if (tr.From == null ? tr.To == current?.Name : tr.From != current?.Name) continue;
            if (tr.WaitsForEnd && !(finished || passEnded)) continue;
            if (tr.Trigger != null && !IsTriggerSet(tr.Trigger)) continue;
            if (tr.Bool != null && GetBool(tr.Bool) != tr.BoolValue) continue;
            if (tr.Trigger != null) triggers!.Remove(tr.Trigger);
            Play(tr.To);
            return fresh;
        }
        return false;
    }

    void Sample(float at)
    {
        foreach (var track in current!.Clip.Tracks)
            if (Target(track.Path) is { } t) track.Apply(t, at);
    }

    Transform? Target(string path)
    {
        targets ??= new();
        if (targets.TryGetValue(path, out var t) && t != null && t.Entity.IsAlive) return t;
        t = Transform;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(name);
            if (t == null) break;
        }
        if (t == null) WarnOnce("path:" + path, $"animator on '{Entity.Name}' finds no child '{path}'");
        targets[path] = t;
        return t;
    }

    void WarnOnce(string key, string text)
    {
        if ((warned ??= new()).Add(key)) Log.Warning(text);
    }
}
