using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>
/// The game's own small 2D physics: bodies, colliders, contacts and queries.
///
/// A step (<see cref="Step"/>, run by the engine after the per-step behaviour calls) first moves
/// every body in creation order, then brings every collider's world shape up to date and finds
/// the contacts. Nothing is ever pushed apart: solid contacts are reported, never resolved.
///
/// Which pairs report:
///  - at least one of the two colliders belongs to a body; two colliders without a body never
///    report, and two colliders of the same body never report with each other;
///  - both colliders are enabled, alive and on active entities, and the layer collision matrix
///    lets their two layers meet (<see cref="SetLayersCollide"/>; by default everything meets);
///  - if either is a trigger, the pair is a trigger pair: enter once when the overlap starts,
///    stay every step while it lasts (the first step included, after the enter), exit when it
///    ends, also when it ends because one side was disabled, deactivated or destroyed;
///  - if both are solid, the pair reports a hit enter once when the overlap starts, and only
///    when at least one of the two bodies is dynamic.
/// Each report goes to both colliders: to the enabled behaviours implementing
/// <see cref="ITriggerEnter"/>, <see cref="ITriggerStay"/>, <see cref="ITriggerExit"/> or
/// <see cref="IHitEnter"/> on the collider's entity and, if different, on its body's entity.
/// Reports are gathered first and delivered after the search, exits first, so a handler may
/// change the scene freely. Once a handler destroys or disables a collider, the rest of that
/// step's reports about it are dropped and its exits come in the next step; a collider passed
/// to an exit may therefore already be destroyed.
///
/// Queries see triggers and solids alike, skip disabled colliders and colliders of inactive or
/// destroyed entities, and fill a caller's buffer in a stable order (creation order, or distance
/// for casts), so a steady frame allocates nothing. A transform write is seen by the next query.
/// Every result is deterministic: the same inputs give the same results in the same order.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Acceleration of every dynamic body, scaled by its <see cref="Body.GravityScale"/>.</summary>
    public static readonly Vector2 Gravity = new(0, -9.81f);

    readonly Engine engine;
    readonly List<Body> bodies = new();
    readonly List<Collider> colliders = new();      // creation (registration) order
    readonly BroadPhaseGrid grid = new();
    readonly uint[] layerMatrix = new uint[32];
    readonly List<Collider> scratch = new();
    int nextColliderId, stamp;
    bool bodiesRemoved, collidersRemoved;
    internal bool shapesChanged;                    // a collider joined or changed a shape setting
    int seenTransformChanges = -1;
    internal int bodyEpoch;                         // bumps when a body comes or goes

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        Array.Fill(layerMatrix, uint.MaxValue);
    }

    /// <summary>Live colliders in the world, enabled or not.</summary>
    public int ColliderCount => colliders.Count(c => c.world != null);

    // ---- layer collision matrix ----

    public bool LayersCollide(int a, int b) => (layerMatrix[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    /// <summary>Lets two layers meet in contacts, or not (queries are filtered by masks instead).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a); CheckLayer(b);
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
    }

    static int CheckLayer(int layer) =>
        layer is >= 0 and <= 31 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers run from 0 to 31");

    // ---- registration (components call these as they join and leave the running scene) ----

    internal void Add(Body b)
    {
        b.world = this;
        bodies.Add(b);
        bodyEpoch++;
    }

    internal void Remove(Body b)
    {
        b.world = null;
        bodiesRemoved = true;
        bodyEpoch++;
    }

    internal void Add(Collider c)
    {
        c.world = this;
        c.id = nextColliderId++;
        c.shapeDirty = true;
        c.ForgetBody();
        colliders.Add(c);
        shapesChanged = true;
    }

    internal void Remove(Collider c)
    {
        grid.Remove(c);
        c.world = null;
        collidersRemoved = true;
    }

    // ---- the step ----

    /// <summary>One physics step: integration, then contacts.</summary>
    internal void Step(float dt)
    {
        if (bodiesRemoved) { bodies.RemoveAll(static b => b.world == null); bodiesRemoved = false; }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.world != null && b.Alive && b.Entity.ActiveInHierarchy) b.Integrate(dt);
        }
        Sync();
        FindContacts();
        DeliverContacts();
    }

    /// <summary>Refreshes the shapes whose transform or settings changed and re-files them in the grid.</summary>
    void Sync()
    {
        if (collidersRemoved) { colliders.RemoveAll(static c => c.world == null); collidersRemoved = false; }
        // Between two writes, a burst of queries refreshes once.
        if (!shapesChanged && Transform.AnyChange == seenTransformChanges) return;
        shapesChanged = false;
        seenTransformChanges = Transform.AnyChange;
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in colliders)
        {
            if (c.Refresh() || !c.inGrid) grid.Place(c);
            if (BroadPhaseGrid.IsLarge(c.span)) continue;    // the big ones are searched anyway
            min = Vector2.Min(min, c.bounds.Min);
            max = Vector2.Max(max, c.bounds.Max);
            any = true;
        }
        grid.SetOccupied(new Aabb(min, max), any);
    }

    static readonly Comparison<Collider> ById = static (a, b) => a.id.CompareTo(b.id);
}
