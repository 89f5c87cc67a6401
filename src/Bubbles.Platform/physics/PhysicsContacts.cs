using System.Numerics;

namespace Bubbles.Platform.Physics;

// Contact search and delivery of the physics step; the rules are on PhysicsWorld.
public sealed partial class PhysicsWorld
{
    enum ContactKind : byte { TriggerEnter, TriggerStay, TriggerExit, HitEnter }

    /// <summary>Two touching colliders, the lower id first.</summary>
    readonly record struct Pair(Collider First, Collider Second, bool Trigger)
    {
        public long Key => ((long)First.id << 32) | (uint)Second.id;
    }

    readonly record struct ContactEvent(ContactKind Kind, Pair Pair, Touch Touch, Vector2 RelativeVelocity);

    // The touching pairs of the last step and of this one: lists keep the order, maps answer "was it touching?".
    List<Pair> touching = new(), nowTouching = new();
    Dictionary<long, bool> touchingKeys = new(), nowTouchingKeys = new();
    readonly List<ContactEvent> events = new();
    readonly List<Collider> bodyColliders = new();

    /// <summary>The searchable colliders that belong to a body, in creation order: only they start pairs.</summary>
    void CollectBodyColliders()
    {
        bodyColliders.Clear();
        foreach (var body in bodies)
        {
            if (body.world == null || !body.Alive) continue;
            int start = bodyColliders.Count;
            body.Entity.GetComponentsInChildren(includeInactive: false, into: bodyColliders);
            // Keep the colliders of this body; a deeper body collects its own.
            int kept = start;
            for (int i = start; i < bodyColliders.Count; i++)
                if (bodyColliders[i] is { Searchable: true } c && c.Body == body) bodyColliders[kept++] = c;
            bodyColliders.RemoveRange(kept, bodyColliders.Count - kept);
        }
        bodyColliders.Sort(ById);
    }

    void FindContacts()
    {
        nowTouching.Clear();
        nowTouchingKeys.Clear();
        events.Clear();

        CollectBodyColliders();
        foreach (var c in bodyColliders)
        {
            var body = c.Body!;
            scratch.Clear();
            grid.Collect(c.bounds, ++stamp, scratch);
            scratch.Sort(ById);
            foreach (var other in scratch) Consider(c, body, other);
        }
        // Exits go first, so a pair that turns from trigger to solid leaves before it enters again.
        foreach (var p in touching)
            if (p.Trigger && !(nowTouchingKeys.TryGetValue(p.Key, out bool trigger) && trigger))
                events.Add(new ContactEvent(ContactKind.TriggerExit, p, default, default));
        foreach (var p in nowTouching) AddEnterOrStay(p);

        (touching, nowTouching) = (nowTouching, touching);
        (touchingKeys, nowTouchingKeys) = (nowTouchingKeys, touchingKeys);
    }

    void Consider(Collider a, Body bodyA, Collider b)
    {
        if (b == a || !b.Searchable) return;
        var bodyB = b.Body;
        if (bodyB == bodyA) return;
        if (bodyB != null && b.id < a.id) return;           // the pair is found from b's side
        if (!LayersCollide(a.Entity.Layer, b.Entity.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && bodyA.Kinematic && (bodyB == null || bodyB.Kinematic)) return;
        if (!a.bounds.Overlaps(b.bounds)) return;
        var pair = a.id < b.id ? new Pair(a, b, trigger) : new Pair(b, a, trigger);
        if (!Shapes.Overlap(pair.First.shape, pair.Second.shape, out _)) return;
        nowTouching.Add(pair);
        nowTouchingKeys[pair.Key] = trigger;
    }

    void AddEnterOrStay(Pair p)
    {
        bool was = touchingKeys.TryGetValue(p.Key, out bool wasTrigger) && wasTrigger == p.Trigger;
        if (p.Trigger)
        {
            if (!was) events.Add(new ContactEvent(ContactKind.TriggerEnter, p, default, default));
            events.Add(new ContactEvent(ContactKind.TriggerStay, p, default, default));
        }
        else if (!was)
        {
            Shapes.Overlap(p.First.shape, p.Second.shape, out var touch);
            var relative = VelocityOf(p.Second) - VelocityOf(p.First);
            events.Add(new ContactEvent(ContactKind.HitEnter, p, touch, relative));
        }
    }

    static Vector2 VelocityOf(Collider c) => c.Body?.Velocity ?? Vector2.Zero;

    void DeliverContacts()
    {
        // Contacts that handlers cause are found in the next step; this list is fixed now.
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            // A handler that destroyed or disabled one side ends that pair's reports; its exit follows next step.
            if (ev.Kind != ContactKind.TriggerExit && !(ev.Pair.First.Participates && ev.Pair.Second.Participates)) continue;
            var t = ev.Touch;
            Deliver(ev.Kind, ev.Pair.First, ev.Pair.Second, new Contact(ev.Pair.First, t.Point, t.Normal, t.Depth, ev.RelativeVelocity));
            Deliver(ev.Kind, ev.Pair.Second, ev.Pair.First, new Contact(ev.Pair.Second, t.Point, -t.Normal, t.Depth, -ev.RelativeVelocity));
        }
        events.Clear();
    }

    void Deliver(ContactKind kind, Collider self, Collider other, Contact contact)
    {
        var own = self.EntityOrNull;
        if (own == null || !own.IsAlive) return;
        Notify(own, kind, other, contact);
        var bodyEntity = self.Body?.EntityOrNull;
        if (bodyEntity != null && bodyEntity != own) Notify(bodyEntity, kind, other, contact);
    }

    void Notify(Entity e, ContactKind kind, Collider other, in Contact contact)
    {
        var list = e.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter when b is ITriggerEnter h: h.OnTriggerEnter(other); break;
                    case ContactKind.TriggerStay when b is ITriggerStay h: h.OnTriggerStay(other); break;
                    case ContactKind.TriggerExit when b is ITriggerExit h: h.OnTriggerExit(other); break;
                    case ContactKind.HitEnter when b is IHitEnter h: h.OnHitEnter(other, contact); break;
                }
            }
            catch (Exception ex) when (ex is not GameCodeException)
            {
                engine.ReportException(ex, $"{b.GetType().Name}.{kind} on '{e.Name}'");
            }
        }
    }
}
