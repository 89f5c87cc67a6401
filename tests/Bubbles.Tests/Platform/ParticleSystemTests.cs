/*
 * Checks the life of a particle system: emission, motion, drawing, stopping and removal of its
 * entity. The tests spawn a system, advance the headless host by frames or seconds, and read its
 * counters or what it draws. For drawing, Drawn hands the system a RecordingGraphics, which keeps
 * circles and pictures in place of painting them. Randomness comes from the host's seed, so runs
 * can be repeated.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class ParticleSystemTests
{
    static HeadlessHost NewHost(ulong seed = 1)
    {
        var host = new HeadlessHost(seed);
        host.Engine.RethrowExceptions = true;
        return host;
    }

    /// <summary>Keeps what a particle system draws.</summary>
    sealed class RecordingGraphics : IGraphicsBackend
    {
        /// <summary>
        /// Circles hold particles without a sprite and Pictures those with one; the other drawing
        /// calls are ignored.
        /// </summary>
        public readonly List<(Vector2 center, float radius, Color color)> Circles = new();
        public readonly List<(Vector2 center, Vector2 size)> Pictures = new();
        public void BeginFrame(Color clear) { }
        public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint) => Pictures.Add((center, size));
        public void FillRect(RectF rect, Color color) { }
        public void FillCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius, color));
        public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
        public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    static List<(Vector2 center, float radius, Color color)> Drawn(ParticleSystem ps)
    {
        // Draws the system directly through a new default camera, so the result holds this
        // system's circles alone. Each call adds another camera entity to the engine.
        var g = new RecordingGraphics();
        var camera = new Entity("camera").Add(new Camera());
        ps.Draw(new DrawContext(g, camera));
        return g.Circles;
    }

    [Fact]
    public void A_burst_from_an_effect_template_stops_and_removes_its_entity()
    {
        var host = NewHost();
        host.Engine.Resources.Register("Particles/BubbleExplosion", () =>
        {
            var t = Entity.CreateTemplate("BubbleExplosion");
            t.Add(ParticlePresets.Pop(Color.Red));
            return t;
        });
        var template = host.Engine.Resources.LoadTemplate("Particles/BubbleExplosion")!;
        var effect = host.Engine.Clone(template, new Vector3(1, 2, -20));
        var ps = effect.GetComponentInChildren<ParticleSystem>()!;

        host.Frame();
        Assert.Equal(14, ps.ParticleCount);
        // A burst is over once it has been emitted, but the system counts as stopped only when its
        // last particle has died.
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsStopped);
        host.Seconds(0.3f);
        // After about 0.3 seconds some particles may still be alive, so the entity has to remain.
        Assert.True(effect.Alive());
        host.Seconds(0.3f);   // past the longest lifetime
        Assert.True(ps.IsStopped);
        Assert.False(effect.Alive());
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCount);   // the template itself never runs
    }

    [Fact]
    public void Particles_leave_in_the_cone_fall_under_gravity_and_blend_to_their_end_look()
    {
        var host = NewHost();
        // Lifetime and speed have equal limits, which leaves the direction as the only random part
        // and lets the positions be worked out by hand.
        var ps = ParticlePresets.Spawn(new ParticleSystem
        {
            Burst = 20, Duration = 0,
            LifetimeMin = 1, LifetimeMax = 1,
            SpeedMin = 2, SpeedMax = 2,
            Direction = 0, Spread = 20,   // to the right, within ±10°
            Gravity = new Vector2(0, -10),
            StartSize = 0.4f, EndSize = 0,
            StartColor = Color.White, EndColor = Color.Black,
        }, Vector3.Zero);
        var camera = new Entity("camera").Add(new Camera());
        float ppu = camera.PixelsPerUnit;
        var origin = camera.WorldToScreen(Vector3.Zero);

        host.Frame();
        var start = Drawn(ps);
        Assert.Equal(20, start.Count);
        // The first drawn frame shows the particles unmoved and with their start look. Size is a
        // diameter, so 0.4 gives a radius of 0.2.
        Assert.All(start, c => { Assert.Equal(origin, c.center); Assert.Equal(0.2f * ppu, c.radius, 2); Assert.Equal(Color.White, c.color); });

        // Half of the one-second life: size has gone from 0.4 to 0.2 and the colour halfway from
        // white to black.
        host.Seconds(0.5f);
        var later = Drawn(ps);
        Assert.Equal(20, later.Count);
        foreach (var c in later)
        {
            // Back to world units, but with y still pointing down, hence the minus sign in the
            // angle below.
            var d = (c.center - origin) / ppu;
            Assert.InRange(MathF.Atan2(-d.Y, d.X) * 180 / MathF.PI, -60, 10);   // right, and bent down by gravity
            // Speed 2 for 0.5 seconds covers 1 unit, and cos 10° brings that down to about 0.98 at
            // the edge of the cone.
            Assert.InRange(d.X, 0.9f, 1.01f);
            // Gravity adds ½ · 10 · 0.5² = 1.25 downwards, and the cone shifts that by at most
            // about 0.17 either way.
            Assert.True(d.Y > 0.5f);   // screen y is down: ≈ 1.25 units below
            Assert.Equal(0.1f * ppu, c.radius, 1);
            Assert.Equal(0.5f, c.color.R, 1);
        }
    }

    [Fact]
    public void A_sprite_particle_keeps_the_sprite_shape_at_its_size()
    {
        var host = NewHost();
        var sprite = new Sprite("star", new Picture("star", 4, 2));
        var ps = ParticlePresets.Spawn(new ParticleSystem { Burst = 1, Duration = 0, StartSize = 0.5f, Sprite = sprite }, Vector3.Zero);
        host.Frame();
        var g = new RecordingGraphics();
        var camera = new Entity("camera").Add(new Camera());
        ps.Draw(new DrawContext(g, camera));
        Assert.Empty(g.Circles);
        var (_, size) = Assert.Single(g.Pictures);
        // The picture is twice as wide as it is high, so a size of 0.5 is drawn 1 unit wide and
        // 0.5 high.
        Assert.Equal(new Vector2(1f, 0.5f) * camera.PixelsPerUnit, size);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        List<Vector2> Run(ulong seed)
        {
            // A new host for each run, so the seed is the only thing that can make two runs
            // differ.
            var host = NewHost(seed);
            var ps = ParticlePresets.Spawn(ParticlePresets.Sparkles(Color.Yellow), new Vector3(0.5f, -1, 0));
            host.Seconds(0.3f);
            return Drawn(ps).Select(c => c.center).ToList();
        }
        var a = Run(7);
        // Two empty lists would also be equal, so the comparison needs at least one particle.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void Rate_emission_lasts_its_duration_and_a_looping_trail_runs_until_stopped()
    {
        var host = NewHost();
        // 20 per second for 1 second makes 20 particles, and a life of 10 seconds keeps them all
        // countable after 1.5.
        var steady = ParticlePresets.Spawn(new ParticleSystem { Burst = 0, Rate = 20, Duration = 1, LifetimeMin = 10, LifetimeMax = 10 }, Vector3.Zero);
        var trail = ParticlePresets.Spawn(ParticlePresets.Trail(Color.Blue), Vector3.Zero);
        var capped = ParticlePresets.Spawn(new ParticleSystem { Burst = 50, MaxParticles = 8, Duration = 0 }, Vector3.Zero);
        host.Frame();
        Assert.Equal(8, capped.ParticleCount);
        host.Seconds(1.5f);
        // One fewer is allowed, since emission is spread over whole frames and the last particle
        // may miss the end.
        Assert.InRange(steady.ParticleCount, 19, 20);
        Assert.False(steady.IsEmitting);
        Assert.True(trail.IsEmitting);
        Assert.True(trail.ParticleCount > 0);

        // Stopping ends emission only. The particles already out live on, and half a second is
        // enough for the trail's to die.
        trail.Stop();
        host.Seconds(0.5f);
        Assert.True(trail.IsStopped);
        Assert.True(trail.Entity.Alive());   // no DestroyWhenDone: the owner decides

        // A stopped system can be started again, since its entity was kept.
        trail.Play();
        host.Frames(5);
        Assert.True(trail.ParticleCount > 0);
    }

    [Fact]
    public void Game_time_particles_freeze_while_time_is_stopped()
    {
        var host = NewHost();
        var ps = ParticlePresets.Spawn(ParticlePresets.Pop(Color.Green), Vector3.Zero);
        var menu = ParticlePresets.Spawn(ParticlePresets.Pop(Color.Green), Vector3.Zero);
        // Set before the first frame, so the whole life of this one runs on unscaled time.
        menu.Unscaled = true;
        // Both bursts have to be out before time stops, or the frozen system would have nothing to
        // keep.
        host.Frame();
        host.Engine.Time.Scale = 0;
        // Frames go on while game time stands still: the scaled system keeps its 14 particles,
        // while the unscaled one finishes and removes its entity.
        host.Seconds(1);
        Assert.Equal(14, ps.ParticleCount);
        Assert.True(ps.Entity.Alive());
        Assert.False(menu.Entity.Alive());
    }
}
