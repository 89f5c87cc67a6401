namespace Bubbles.Platform.Anim;

/// <summary>
/// Handle of a running tween: a value driven from where it is when the tween begins (after
/// its delay) to a target over a duration, shaped by an easing. A tween bound to an entity or
/// component dies quietly with it: no further change and no completion call. The completion
/// call runs exactly once, when the target is reached or when the tween is killed with
/// completion. Tweens started during a frame begin counting from the next frame, like waits.
/// </summary>
public sealed class Tween
{
    readonly Entity? ownerEntity;
    readonly Component? ownerComponent;
    readonly Action? begin;
    readonly Action<float> apply;
    readonly long createdFrame;
    float elapsed;
    bool begun;
    Action? onComplete;

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Runs on real time (pause screens) instead of game time.</summary>
    public bool Unscaled { get; private set; }
    /// <summary>Still waiting or running.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Reached its target (or was killed with completion).</summary>
    public bool IsCompleted { get; private set; }

    Tween(Entity? ownerEntity, Component? ownerComponent, float duration, Action? begin, Action<float> apply)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "a tween needs a finite duration of 0 or more");
        this.ownerEntity = ownerEntity;
        this.ownerComponent = ownerComponent;
        this.begin = begin;
        this.apply = apply;
        Duration = duration;
        var engine = Engine.Current;
        createdFrame = engine.Time.FrameCount;
        engine.Animation.Add(this);
    }

    /// <summary>
    /// Starts a tween. <paramref name="begin"/> runs once when the delay is over (capture the start
    /// value there); <paramref name="apply"/> gets the eased progress, 0 to 1 (beyond for overshooting eases).
    /// </summary>
    public static Tween Run(Entity? owner, float duration, Action? begin, Action<float> apply)
        => new(owner, null, duration, begin, apply);

    /// <summary>The same, bound to a component: the tween dies when the component or its entity does.</summary>
    public static Tween Run(Component owner, float duration, Action? begin, Action<float> apply)
        => new(null, owner, duration, begin, apply);

    /// <summary>Drives a setter from one value to another. Pass an owner so the tween dies with it.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, Entity? owner = null)
        => Run(owner, duration, null, p => setter(TweenMath.Lerp(from, to, p)));

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a delay is a finite number of seconds, 0 or more");
        Delay = seconds;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    /// <summary>Adds a call made once when the tween completes (never if its owner died first).</summary>
    public Tween OnComplete(Action call) { onComplete += call; return this; }

    /// <summary>A routine wait that ends when the tween is no longer active.</summary>
    public Wait WaitForEnd() => Wait.Until(() => !IsActive);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the target and makes its completion call.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && OwnerAlive) Finish(Engine.Current);
        else IsActive = false;
    }

    bool OwnerAlive => ownerComponent != null ? ownerComponent.Alive : ownerEntity == null || ownerEntity.IsAlive;

    internal bool IsOwnedBy(Entity e) => (ownerComponent?.EntityOrNull ?? ownerEntity) == e;

    internal void Advance(Engine engine)
    {
        if (!IsActive) return;
        if (!OwnerAlive) { IsActive = false; return; }
        if (engine.Time.FrameCount == createdFrame) return;
        float dt = Unscaled ? engine.Time.UnscaledDelta : engine.Time.Delta;
        if (dt <= 0) return;
        elapsed += dt;
        if (elapsed < Delay) return;
        float progress = Duration <= 0 ? 1 : Math.Min(1, (elapsed - Delay) / Duration);
        if (progress >= 1) { Finish(engine); return; }
        Step(engine, Easing.Apply(Ease, progress));
    }

    void Finish(Engine engine)
    {
        if (!Step(engine, 1)) return;
        IsActive = false;
        IsCompleted = true;
        var call = onComplete;
        onComplete = null;
        if (call == null) return;
        try { call(); }
        catch (Exception ex) { engine.ReportException(ex, "tween completion"); }
    }

    /// <summary>Applies one value; an exception ends the tween (reported, no completion).</summary>
    bool Step(Engine engine, float eased)
    {
        try
        {
            if (!begun) { begun = true; begin?.Invoke(); }
            apply(eased);
            return true;
        }
        catch (Exception ex)
        {
            IsActive = false;
            engine.ReportException(ex, "tween");
            return false;
        }
    }
}

static class TweenMath
{
    // Exact at 1, so a finished tween sits exactly on its target.
    public static float Lerp(float a, float b, float t) => t == 1 ? b : a + (b - a) * t;
    public static System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => t == 1 ? b : a + (b - a) * t;
    public static Color Lerp(Color a, Color b, float t)
        => t == 1 ? b : new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));
}
