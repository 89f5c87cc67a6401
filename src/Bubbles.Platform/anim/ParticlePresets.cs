using System.Numerics;

namespace Bubbles.Platform.Anim;

/// <summary>Starting points for the game's effects; adjust the returned system's fields as needed.</summary>
public static class ParticlePresets
{
    /// <summary>A quick ring of drops flying out and falling, for a popped bubble. Removes itself when done.</summary>
    public static ParticleSystem Pop(Color color) => new()
    {
        Burst = 14,
        Duration = 0,
        LifetimeMin = 0.25f, LifetimeMax = 0.45f,
        SpeedMin = 1.5f, SpeedMax = 3.5f,
        Spread = 360,
        Gravity = new Vector2(0, -6),
        StartSize = 0.18f, EndSize = 0.05f,
        StartColor = color, EndColor = color.WithAlpha(0),
        DestroyWhenDone = true,
    };

    /// <summary>Slow twinkles drifting up around a spot, for rewards and stars. Removes itself when done.</summary>
    public static ParticleSystem Sparkles(Color color) => new()
    {
        Burst = 6,
        Rate = 12,
        Duration = 0.6f,
        LifetimeMin = 0.4f, LifetimeMax = 0.8f,
        SpeedMin = 0.2f, SpeedMax = 0.6f,
        Spread = 120,
        ShapeRadius = 0.4f,
        Gravity = new Vector2(0, 0.5f),
        StartSize = 0.14f, EndSize = 0,
        StartColor = Color.White, EndColor = color.WithAlpha(0),
        DestroyWhenDone = true,
    };

    /// <summary>A steady stream of short-lived dots left behind a moving object; runs until stopped.</summary>
    public static ParticleSystem Trail(Color color) => new()
    {
        Burst = 0,
        Rate = 40,
        Duration = 1,
        Looping = true,
        LifetimeMin = 0.2f, LifetimeMax = 0.35f,
        SpeedMin = 0, SpeedMax = 0.2f,
        StartSize = 0.2f, EndSize = 0,
        StartColor = color, EndColor = color.WithAlpha(0),
    };

    /// <summary>Puts an effect on a new entity at a world position in the running scene.</summary>
    public static ParticleSystem Spawn(ParticleSystem effect, Vector3 position, string name = "Effect")
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        return e.Add(effect);
    }
}
