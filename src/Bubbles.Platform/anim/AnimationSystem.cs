namespace Bubbles.Platform.Anim;

/// <summary>Advances tweens, animators and particle systems once per frame, after the routines.</summary>
public sealed class AnimationSystem
{
    readonly Engine engine;
    readonly List<Tween> tweens = new();
    readonly List<Animator> animators = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<Tween> tweenBuffer = new();
    readonly List<Animator> animatorBuffer = new();
    readonly List<ParticleSystem> particleBuffer = new();

    internal AnimationSystem(Engine engine) => this.engine = engine;

    /// <summary>Tweens still waiting or running.</summary>
    public int ActiveTweens
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Kills every tween bound to the entity (or to one of its components).</summary>
    public void KillTweens(Entity entity, bool complete = false)
    {
        foreach (var t in tweens.ToArray())
            if (t.IsOwnedBy(entity)) t.Kill(complete);
    }

    internal void Add(Tween t) => tweens.Add(t);
    internal void Register(Animator a) => animators.Add(a);
    internal void Unregister(Animator a) => animators.Remove(a);
    internal void Register(ParticleSystem p) => particleSystems.Add(p);
    internal void Unregister(ParticleSystem p) => particleSystems.Remove(p);

    internal void Update()
    {
        // Snapshots: callbacks may start tweens, play states or destroy objects.
        tweenBuffer.Clear();
        tweenBuffer.AddRange(tweens);
        foreach (var t in tweenBuffer) t.Advance(engine);
        tweens.RemoveAll(static t => !t.IsActive);

        animatorBuffer.Clear();
        animatorBuffer.AddRange(animators);
        foreach (var a in animatorBuffer)
            if (a.IsActiveAndEnabled) a.Advance(engine);

        particleBuffer.Clear();
        particleBuffer.AddRange(particleSystems);
        foreach (var p in particleBuffer)
            if (p.IsActiveAndEnabled) p.Simulate(engine);
    }
}
