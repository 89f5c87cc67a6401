using System.Numerics;

namespace Bubbles.Platform.Anim;

/// <summary>
/// A simple particle emitter and its renderer. Each cycle of <see cref="Duration"/> seconds
/// starts with a burst and emits <see cref="Rate"/> particles a second; particles leave the
/// emitter's world position within a cone, fall with gravity, and blend size and colour from
/// start to end over their life. Particles live in the world, so a moving emitter leaves a
/// trail. Every random draw comes from Engine.Random, so runs repeat exactly.
/// Sizes are diameters in world units; without a sprite particles are filled circles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public int Burst = 10;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate;
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration = 1;
    /// <summary>Starts a new cycle (with its burst) after each one.</summary>
    public bool Looping;
    public bool PlayOnStart = true;
    /// <summary>Destroys the entity once emission is over and the last particle has died.</summary>
    public bool DestroyWhenDone;
    public bool Unscaled;
    public int MaxParticles = 256;

    public float LifetimeMin = 0.5f, LifetimeMax = 1f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Centre of the emission cone in degrees from the entity's x axis, counter-clockwise (90 is up when unrotated).</summary>
    public float Direction = 90;
    /// <summary>Full width of the cone in degrees; 360 is every way.</summary>
    public float Spread = 360;
    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float ShapeRadius;
    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity;
    public float StartSize = 0.2f, EndSize;
    public Color StartColor = Color.White, EndColor = Color.White.WithAlpha(0);
    public Sprite? Sprite;

    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime;
    }

    [NoClone] Particle[]? particles;
    [NoClone] int count;
    [NoClone] bool emitting, cycleStarting, autoPlayed, played;
    [NoClone] float cycleTime, rateDebt;

    public int ParticleCount => count;
    public bool IsEmitting => emitting;
    /// <summary>Emission is over and no particle is alive.</summary>
    public bool IsStopped => !emitting && count == 0;

    /// <summary>Starts emitting from the beginning of a cycle; live particles carry on.</summary>
    public void Play()
    {
        emitting = true;
        cycleStarting = true;
        cycleTime = 0;
        rateDebt = 0;
        played = true;
        autoPlayed = true;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        autoPlayed = true;
        if (clear) count = 0;
    }

    /// <summary>Emits particles at once, outside the cycle.</summary>
    public void Emit(int n)
    {
        var engine = Engine.Current;
        particles ??= new Particle[Math.Max(1, MaxParticles)];
        var origin = Transform.Position;
        float baseAngle = Transform.Angle + Direction;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var r = engine.Random;
            float life = r.Range(LifetimeMin, LifetimeMax);
            float speed = r.Range(SpeedMin, SpeedMax);
            float angle = (baseAngle + (r.Value - 0.5f) * Spread) * (MathF.PI / 180f);
            var offset = Vector2.Zero;
            if (ShapeRadius > 0)
            {
                float d = ShapeRadius * MathF.Sqrt(r.Value);
                float a = r.Value * 2 * MathF.PI;
                offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            }
            particles[count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y) + offset,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = life,
            };
        }
    }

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

    internal void Simulate(Engine engine)
    {
        if (!autoPlayed)
        {
            autoPlayed = true;
            if (PlayOnStart) Play();
        }
        float dt = Unscaled ? engine.Time.UnscaledDelta : engine.Time.Delta;
        if (dt > 0) Age(dt);
        if (emitting) EmitForCycle(dt);
        if (DestroyWhenDone && played && IsStopped) engine.Destroy(Entity);
    }

    void Age(float dt)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles![i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    void EmitForCycle(float dt)
    {
        bool cycles = Looping && Duration > 0;
        if (cycleStarting)
        {
            // The burst comes in the pass that starts the cycle; time counts from the next one.
            cycleStarting = false;
            Emit(Burst);
            if (Duration <= 0 && !cycles) emitting = false;
            return;
        }
        if (dt <= 0) return;
        float inCycle = Math.Min(dt, Math.Max(0, Duration - cycleTime));
        rateDebt += Rate * inCycle;
        int n = (int)rateDebt;
        rateDebt -= n;
        Emit(n);
        cycleTime += dt;
        if (cycleTime < Duration) return;
        if (cycles) { cycleTime = 0; cycleStarting = true; }
        else emitting = false;
    }

    protected internal override void Draw(DrawContext context)
    {
        if (count == 0) return;
        var g = context.Graphics;
        var camera = context.Camera;
        float ppu = camera.PixelsPerUnit;
        float aspect = Sprite == null ? 1 : Sprite.Source.Width / Math.Max(1f, Sprite.Source.Height);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles![i];
            float f = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
            float size = StartSize + (EndSize - StartSize) * f;
            var color = Color.Lerp(StartColor, EndColor, f);
            var center = camera.WorldToScreen(p.Position);
            if (Sprite != null) g.DrawPicture(Sprite.Picture, Sprite.Source, center, new Vector2(size * aspect, size) * ppu, 0, color);
            else g.FillCircle(center, size / 2 * ppu, color);
        }
    }
}
