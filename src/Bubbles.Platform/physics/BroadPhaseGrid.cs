using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>Inclusive range of grid cells.</summary>
internal readonly record struct GridSpan(int X0, int Y0, int X1, int Y1);

/// <summary>
/// The broad phase: a uniform grid of square cells, each listing the colliders whose bounds touch
/// it. A collider is re-filed only when its bounds move into other cells. Colliders too big for the
/// grid (or with broken bounds) sit in one list that every search includes. Searches are clipped
/// to the region the colliders occupy, so a ray thousands of units long stays cheap.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 1f;
    const long MaxCellsPerCollider = 1024;

    readonly Dictionary<long, List<Collider>> cells = new(CellKeyComparer.Instance);
    readonly Stack<List<Collider>> spare = new();
    readonly List<Collider> large = new();
    bool anyCell;
    GridSpan used;                                  // every filed collider lies inside

    /// <summary>Files the collider under the cells its current bounds cover.</summary>
    public void Place(Collider c)
    {
        var span = SpanOf(c.bounds, out bool isLarge);
        if (c.inGrid && span == c.span) return;
        Remove(c);
        c.span = span;
        c.inGrid = true;
        if (isLarge) { large.Add(c); return; }
        for (int x = span.X0; x <= span.X1; x++)
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                if (!cells.TryGetValue(Key(x, y), out var list))
                {
                    list = spare.Count > 0 ? spare.Pop() : new List<Collider>(4);
                    cells.Add(Key(x, y), list);
                }
                list.Add(c);
            }
    }

    /// <summary>Sets the region searches are clipped to: the union of the bounds of every collider filed in cells.</summary>
    public void SetOccupied(in Aabb union, bool any)
    {
        anyCell = any;
        if (any) used = new GridSpan(Cell(union.Min.X), Cell(union.Min.Y), Cell(union.Max.X), Cell(union.Max.Y));
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        var span = c.span;
        if (IsLarge(span)) { large.Remove(c); return; }
        for (int x = span.X0; x <= span.X1; x++)
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                long key = Key(x, y);
                if (!cells.TryGetValue(key, out var list)) continue;
                list.Remove(c);
                if (list.Count == 0) { cells.Remove(key); spare.Push(list); }
            }
    }

    /// <summary>Adds every collider filed near <paramref name="box"/> whose bounds meet it, once (marked with <paramref name="stamp"/>).</summary>
    public void Collect(in Aabb box, int stamp, List<Collider> into)
    {
        AddMeeting(large, box, stamp, into);
        if (!anyCell) return;
        var s = SpanOf(box, out bool isLarge);
        if (isLarge) s = new GridSpan(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue);
        int x0 = Math.Max(s.X0, used.X0), x1 = Math.Min(s.X1, used.X1);
        int y0 = Math.Max(s.Y0, used.Y0), y1 = Math.Min(s.Y1, used.Y1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                if (cells.TryGetValue(Key(x, y), out var list)) AddMeeting(list, box, stamp, into);
    }

    /// <summary>Adds the colliders filed in the cells the segment passes through.</summary>
    public void CollectSegment(Vector2 from, Vector2 to, int stamp, List<Collider> into)
    {
        AddAll(large, stamp, into);
        if (!anyCell || !ClipToUsed(ref from, ref to)) return;
        // Walk the cells along the segment, one cell border at a time.
        int x = Cell(from.X), y = Cell(from.Y), endX = Cell(to.X), endY = Cell(to.Y);
        var d = to - from;
        int stepX = Math.Sign(d.X), stepY = Math.Sign(d.Y);
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(d.X) : float.MaxValue;
        float tDeltaY = stepY != 0 ? CellSize / MathF.Abs(d.Y) : float.MaxValue;
        float tMaxX = stepX != 0 ? ((stepX > 0 ? x + 1 : x) * CellSize - from.X) / d.X : float.MaxValue;
        float tMaxY = stepY != 0 ? ((stepY > 0 ? y + 1 : y) * CellSize - from.Y) / d.Y : float.MaxValue;
        long guard = Math.Abs((long)endX - x) + Math.Abs((long)endY - y) + 2;
        while (guard-- > 0)
        {
            if (cells.TryGetValue(Key(x, y), out var list)) AddAll(list, stamp, into);
            if (x == endX && y == endY) break;
            if (tMaxX < tMaxY) { x += stepX; tMaxX += tDeltaX; }
            else { y += stepY; tMaxY += tDeltaY; }
        }
    }

    /// <summary>Cuts the segment to the used region; false when it misses it.</summary>
    bool ClipToUsed(ref Vector2 from, ref Vector2 to)
    {
        var min = new Vector2(used.X0, used.Y0) * CellSize;
        var max = new Vector2(used.X1 + 1, used.Y1 + 1) * CellSize;
        var d = to - from;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? from.X : from.Y, dd = axis == 0 ? d.X : d.Y;
            float lo = axis == 0 ? min.X : min.Y, hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (p < lo || p > hi) return false;
                continue;
            }
            float a = (lo - p) / dd, b = (hi - p) / dd;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        var start = from;
        from = start + d * t0;
        to = start + d * t1;
        return true;
    }

    // Most colliders filed in the cells a box touches lie beside it: the bounds test comes first.
    static void AddMeeting(List<Collider> list, in Aabb box, int stamp, List<Collider> into)
    {
        foreach (var c in list)
            if (c.queryStamp != stamp && c.bounds.Overlaps(box)) { c.queryStamp = stamp; into.Add(c); }
    }

    static void AddAll(List<Collider> list, int stamp, List<Collider> into)
    {
        foreach (var c in list)
            if (c.queryStamp != stamp) { c.queryStamp = stamp; into.Add(c); }
    }

    static GridSpan SpanOf(in Aabb b, out bool isLarge)
    {
        if (!float.IsFinite(b.Min.X + b.Min.Y + b.Max.X + b.Max.Y)) { isLarge = true; return Huge; }
        double w = Math.Floor(b.Max.X / CellSize) - Math.Floor(b.Min.X / CellSize) + 1;
        double h = Math.Floor(b.Max.Y / CellSize) - Math.Floor(b.Min.Y / CellSize) + 1;
        if (w * h > MaxCellsPerCollider) { isLarge = true; return Huge; }
        isLarge = false;
        return new GridSpan(Cell(b.Min.X), Cell(b.Min.Y), Cell(b.Max.X), Cell(b.Max.Y));
    }

    static readonly GridSpan Huge = new(int.MinValue, int.MinValue, int.MaxValue, int.MaxValue);
    public static bool IsLarge(GridSpan s) => s == Huge;
    static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}

/// <summary>
/// Spreads cell keys over the hash buckets. The default hash of a long folds its halves with XOR,
/// so the cells of a board (small x, small y) share a handful of buckets and every lookup walks a chain.
/// </summary>
internal sealed class CellKeyComparer : IEqualityComparer<long>
{
    public static readonly CellKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
