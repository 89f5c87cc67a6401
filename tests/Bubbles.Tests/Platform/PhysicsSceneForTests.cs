/*
 * Gives the physics tests a small world to work in: PhysicsScene owns a headless engine, places
 * boxes and circles and advances time, and ContactLog records what the engine reports. A test
 * places its shapes, adds a ContactLog to the entities it watches, calls Steps and then reads
 * Lines or Hits. Both classes take the step number from the engine's clock, so a logged step can
 * be compared with StepCount.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

/// <summary>A headless engine with helpers to place colliders and run whole physics steps.</summary>
sealed class PhysicsScene
{
    public readonly HeadlessHost Host = new();
    public Engine Engine => Host.Engine;
    public PhysicsWorld World => Host.Engine.Physics;

    public PhysicsScene() => Host.Engine.RethrowExceptions = true;

    public BoxCollider Box(string name, float x, float y, float w = 1, float h = 1, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var e = Place(name, x, y, layer, parent);
        var box = e.Add(new BoxCollider { IsTrigger = trigger });
        box.Size = new Vector2(w, h);
        return box;
    }

    public CircleCollider Circle(string name, float x, float y, float radius = 0.5f, bool trigger = false, int layer = 0, Transform? parent = null)
    {
        var e = Place(name, x, y, layer, parent);
        var circle = e.Add(new CircleCollider { IsTrigger = trigger });
        circle.Radius = radius;
        return circle;
    }

    static Entity Place(string name, float x, float y, int layer, Transform? parent)
    {
        var e = new Entity(name, parent) { Layer = layer };
        // The world position is set once the parent is known, so x and y are world coordinates
        // under any parent. A child placed at −2.1 below a root at −2.1 gets a local offset of 0.
        e.Transform.Position = new Vector3(x, y, 0);
        return e;
    }

    /// <summary>Runs frames until <paramref name="count"/> more physics steps have run (at 60 frames per second a frame holds at most one).</summary>
    public void Steps(int count)
    {
        // The loop counts steps, not frames, because a frame may pass without a step. A count of
        // zero or less runs no frame.
        long target = Engine.Time.StepCount + count;
        while (Engine.Time.StepCount < target) Host.Frame();
    }

    public long StepCount => Engine.Time.StepCount;
}

/// <summary>Writes every contact report it receives as "step:kind other".</summary>
sealed class ContactLog : Behaviour, ITriggerEnter, ITriggerStay, ITriggerExit, IHitEnter
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Only hits add to this list, in the order of their lines, so it has no entry for trigger
    /// reports.
    /// </summary>
    public readonly List<Contact> Hits = new();
    public Action<Collider>? OnEnter;

    long Step => Engine.Current.Time.StepCount;
    /// <summary>
    /// The line is written before the callback runs, so the enter is on record even if the callback
    /// destroys the other side.
    /// </summary>
    public void OnTriggerEnter(Collider other) { Lines.Add($"{Step}:enter {other.Name}"); OnEnter?.Invoke(other); }
    public void OnTriggerStay(Collider other) => Lines.Add($"{Step}:stay {other.Name}");
    public void OnTriggerExit(Collider other) => Lines.Add($"{Step}:exit {other.Name}");
    public void OnHitEnter(Collider other, Contact contact) { Lines.Add($"{Step}:hit {other.Name}"); Hits.Add(contact); }
}
