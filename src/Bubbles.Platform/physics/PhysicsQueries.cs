using System.Numerics;

namespace Bubbles.Platform.Physics;

// Overlap and cast queries. The buffer forms clear the caller's list, fill it and return the count;
// the forms without a buffer allocate a new list and suit code that does not run every frame.
public sealed partial class PhysicsWorld
{
    /// <summary>Length used for an endless ray: far beyond any play field.</summary>
    const float EndlessRay = 1e6f;

    readonly List<RayHit> firstHitBuffer = new();
    readonly List<Collider> snapshotScratch = new();

    /// <summary>Colliders overlapping the circle, each once, in creation order.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int mask = Layers.All)
    {
        results.Clear();
        if (!(radius >= 0)) return 0;
        var box = new Aabb(center - new Vector2(radius), center + new Vector2(radius));
        foreach (var c in Candidates(box, mask))
            if (Shapes.OverlapsCircle(c.shape, center, radius)) results.Add(c);
        results.Sort(ById);
        return results.Count;
    }

    public List<Collider> OverlapCircle(Vector2 center, float radius, int mask = Layers.All)
    {
        var results = new List<Collider>();
        OverlapCircle(center, radius, results, mask);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the searchable colliders on the mask as they stand now,
    /// each with its owner, for a burst of overlap queries during which nothing changes.
    /// </summary>
    public OverlapSnapshot<T> TakeSnapshot<T>(int mask, OverlapSnapshot<T> into, Func<Collider, T?> ownerOf) where T : class
    {
        Sync();
        snapshotScratch.Clear();
        foreach (var c in colliders)
            if (Accepts(c, mask)) snapshotScratch.Add(c);
        into.Fill(snapshotScratch, ownerOf);
        snapshotScratch.Clear();
        return into;
    }

    /// <summary>Colliders containing the point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> results, int mask = Layers.All)
    {
        results.Clear();
        var box = new Aabb(point, point);
        foreach (var c in Candidates(box, mask))
            if (Shapes.Contains(c.shape, point)) results.Add(c);
        results.Sort(ById);
        return results.Count;
    }

    /// <summary>The first collider (in creation order) containing the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int mask = Layers.All)
    {
        var box = new Aabb(point, point);
        Collider? first = null;
        foreach (var c in Candidates(box, mask))
            if ((first == null || c.id < first.id) && Shapes.Contains(c.shape, point)) first = c;
        return first;
    }

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, nearest first (ties in
    /// creation order). A collider the ray starts inside is met at distance 0. A zero direction meets nothing.
    /// </summary>
    public int RayCast(Vector2 origin, Vector2 direction, float maxDistance, List<RayHit> results, int mask = Layers.All)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 0) || !float.IsFinite(len) || !(maxDistance >= 0)) return 0;
        var dir = direction / len;
        float reach = MathF.Min(maxDistance, EndlessRay);
        Sync();
        scratch.Clear();
        grid.CollectSegment(origin, origin + dir * reach, ++stamp, scratch);
        foreach (var c in scratch)
        {
            if (!Accepts(c, mask) || !Shapes.Ray(c.shape, origin, dir, reach, out float d, out var normal)) continue;
            results.Add(new RayHit(c, origin + dir * d, normal, d));
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    public List<RayHit> RayCast(Vector2 origin, Vector2 direction, float maxDistance, int mask = Layers.All)
    {
        var results = new List<RayHit>();
        RayCast(origin, direction, maxDistance, results, mask);
        return results;
    }

    /// <summary>The nearest collider the ray meets; false when it meets none.</summary>
    public bool RayCastFirst(Vector2 origin, Vector2 direction, float maxDistance, int mask, out RayHit hit)
    {
        bool any = RayCast(origin, direction, maxDistance, firstHitBuffer, mask) > 0;
        hit = any ? firstHitBuffer[0] : default;
        firstHitBuffer.Clear();
        return any;
    }

    /// <summary>Every collider on the segment from <paramref name="from"/> to <paramref name="to"/>, nearest to <paramref name="from"/> first.</summary>
    public int LineCast(Vector2 from, Vector2 to, List<RayHit> results, int mask = Layers.All)
    {
        var d = to - from;
        float len = d.Length();
        // A segment of no length meets what contains its point.
        return RayCast(from, len > 0 ? d : Vector2.UnitX, len, results, mask);
    }

    public List<RayHit> LineCast(Vector2 from, Vector2 to, int mask = Layers.All)
    {
        var results = new List<RayHit>();
        LineCast(from, to, results, mask);
        return results;
    }

    /// <summary>The colliders whose bounds meet the box and that pass the mask and are live, in no set order.</summary>
    List<Collider> Candidates(in Aabb box, int mask)
    {
        Sync();
        scratch.Clear();
        grid.Collect(box, ++stamp, scratch);
        int kept = 0;
        for (int i = 0; i < scratch.Count; i++)
            if (Accepts(scratch[i], mask)) scratch[kept++] = scratch[i];
        scratch.RemoveRange(kept, scratch.Count - kept);
        return scratch;
    }

    static bool Accepts(Collider c, int mask) => Layers.Contains(mask, c.Entity.Layer) && c.Searchable;

    static readonly Comparison<RayHit> ByDistance = static (a, b) =>
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.id.CompareTo(b.Collider.id);
    };
}
