using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>
/// The searchable colliders of some layers as they stand at one moment, each with an owner the
/// caller looks up once (the bubble of a collider), for a burst of overlap queries over a whole
/// board. While nothing changes between <see cref="PhysicsWorld.TakeSnapshot{T}"/> and the last
/// query, its answers are exactly those of the world's OverlapCircle with the same mask: the same
/// colliders in the same order. Compared with an earlier snapshot it also tells where the two
/// differ, so a caller can keep the answers of queries that no change could reach.
/// </summary>
public sealed class OverlapSnapshot<T> where T : class
{
    const int MaxCells = 1 << 16;

    Collider[] items = [];
    WorldShape[] shapes = [];                       // copies: the colliders' own shapes move on
    Aabb[] bounds = [];
    T?[] owners = [];
    int[] stamps = [];
    int count, stamp;
    readonly List<Aabb> changes = new();            // where this snapshot differs from the one compared with

    // The grid, built at the first query: cell k lists entries[cellStart[k] .. cellStart[k + 1]),
    // in creation order. Colliders too big for it sit in `large`, which every query tests.
    bool gridBuilt;
    readonly List<int> large = new();
    int[] cellStart = [], entries = [], fill = [];
    Vector2 origin;
    float cellSize = 1;
    int columns, rows;

    /// <summary>Colliders in the snapshot; an index into it follows the creation order.</summary>
    public int Count => count;

    public Collider Collider(int index) => index < count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public T? Owner(int index) => index < count ? owners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Fill(List<Collider> accepted, Func<Collider, T?> ownerOf)
    {
        count = accepted.Count;
        if (items.Length < count)
        {
            int size = Math.Max(count, items.Length * 2);
            items = new Collider[size];
            shapes = new WorldShape[size];
            bounds = new Aabb[size];
            owners = new T?[size];
            stamps = new int[size];
        }
        // Let go of colliders and owners from earlier snapshots.
        Array.Clear(items, count, items.Length - count);
        Array.Clear(owners, count, owners.Length - count);
        for (int i = 0; i < count; i++)
        {
            var c = accepted[i];
            items[i] = c;
            shapes[i] = c.shape;
            bounds[i] = c.bounds;
            owners[i] = ownerOf(c);
        }
        changes.Clear();
        gridBuilt = false;
    }

    /// <summary>
    /// Finds where this snapshot differs from <paramref name="earlier"/>: colliders that joined,
    /// left, changed shape or owner. False when more than <paramref name="maxChanges"/> differ, and
    /// then <see cref="ChangedNear"/> answers true everywhere.
    /// </summary>
    public bool CompareWith(OverlapSnapshot<T> earlier, int maxChanges)
    {
        changes.Clear();
        int i = 0, j = 0;
        while (i < count || j < earlier.count)
        {
            int mine = i < count ? items[i].id : int.MaxValue;
            int theirs = j < earlier.count ? earlier.items[j].id : int.MaxValue;
            if (mine == theirs && items[i] == earlier.items[j])
            {
                if (!SameShape(shapes[i], earlier.shapes[j]) || owners[i] != earlier.owners[j])
                {
                    changes.Add(earlier.bounds[j]);
                    changes.Add(bounds[i]);
                }
                i++; j++;
            }
            else if (mine < theirs) changes.Add(bounds[i++]);
            else changes.Add(earlier.bounds[j++]);
            if (changes.Count > 2 * maxChanges)
            {
                changes.Clear();
                changes.Add(Everywhere);
                return false;
            }
        }
        return true;
    }

    static readonly Aabb Everywhere = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>
    /// True when a change found by <see cref="CompareWith"/> lies where a query of this circle looks:
    /// elsewhere the query answers as it did in the earlier snapshot.
    /// </summary>
    public bool ChangedNear(Vector2 center, float radius)
    {
        var box = new Aabb(center - new Vector2(radius), center + new Vector2(radius));
        // A box that cannot be placed is never sure to be unchanged.
        if (!float.IsFinite(box.Min.X + box.Min.Y + box.Max.X + box.Max.Y)) return changes.Count > 0;
        foreach (var c in changes)
            if (c.Overlaps(box)) return true;
        return false;
    }

    /// <summary>
    /// Indices of the colliders overlapping the circle, each once, ascending: the same colliders,
    /// in the same order, as the world's overlap query at the moment of the snapshot.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<int> results)
    {
        results.Clear();
        if (!(radius >= 0)) return 0;
        if (!gridBuilt) BuildGrid();
        var box = new Aabb(center - new Vector2(radius), center + new Vector2(radius));
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps, 0, count);
            stamp = 1;
        }
        foreach (int i in large) Test(i, box, center, radius, results);
        if (!float.IsFinite(box.Min.X + box.Min.Y + box.Max.X + box.Max.Y))
        {
            // A box the grid cannot place: the same tests over everything.
            for (int i = 0; i < count; i++) Test(i, box, center, radius, results);
        }
        else if (columns > 0)
        {
            int x0 = Math.Max(CellX(box.Min.X), 0), x1 = Math.Min(CellX(box.Max.X), columns - 1);
            int y0 = Math.Max(CellY(box.Min.Y), 0), y1 = Math.Min(CellY(box.Max.Y), rows - 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int k = y * columns + x;
                    for (int e = cellStart[k]; e < cellStart[k + 1]; e++) Test(entries[e], box, center, radius, results);
                }
        }
        results.Sort();
        return results.Count;
    }

    void Test(int i, in Aabb box, Vector2 center, float radius, List<int> results)
    {
        if (stamps[i] == stamp || !bounds[i].Overlaps(box)) return;
        stamps[i] = stamp;
        if (Shapes.OverlapsCircle(shapes[i], center, radius)) results.Add(i);
    }

    void BuildGrid()
    {
        gridBuilt = true;
        large.Clear();
        Array.Clear(stamps, 0, count);
        stamp = 0;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            if (IsLarge(i)) { large.Add(i); continue; }
            min = Vector2.Min(min, bounds[i].Min);
            max = Vector2.Max(max, bounds[i].Max);
        }
        origin = min;
        cellSize = 1;
        columns = rows = 0;
        if (min.X <= max.X)
        {
            // Colliders spread over a wide area get coarser cells, so the grid stays small.
            var extent = max - min;
            while ((extent.X / cellSize + 1) * (extent.Y / cellSize + 1) > MaxCells) cellSize *= 2;
            columns = CellX(max.X) + 1;
            rows = CellY(max.Y) + 1;
        }
        int cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);

        // Count the entries per cell, turn the counts into starts, then file in creation order.
        int filed = 0;
        for (int i = 0; i < count; i++)
        {
            if (IsLarge(i)) continue;
            Span(bounds[i], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) cellStart[y * columns + x + 1]++;
            filed += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (int k = 0; k < cells; k++) cellStart[k + 1] += cellStart[k];
        if (entries.Length < filed) entries = new int[filed];
        if (fill.Length < cells) fill = new int[cells];
        Array.Copy(cellStart, fill, cells);
        for (int i = 0; i < count; i++)
        {
            if (IsLarge(i)) continue;
            Span(bounds[i], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++) entries[fill[y * columns + x]++] = i;
        }
    }

    bool IsLarge(int i) => BroadPhaseGrid.IsLarge(items[i].span);

    void Span(in Aabb b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellX(b.Min.X); y0 = CellY(b.Min.Y);
        x1 = CellX(b.Max.X); y1 = CellY(b.Max.Y);
    }

    // Clamped in floats first: a query box may reach far outside the grid.
    int CellX(float x) => (int)Math.Clamp(MathF.Floor((x - origin.X) / cellSize), -1f, 1 << 30);
    int CellY(float y) => (int)Math.Clamp(MathF.Floor((y - origin.Y) / cellSize), -1f, 1 << 30);

    static bool SameShape(in WorldShape a, in WorldShape b)
        => a.Kind == b.Kind && Same(a.Center, b.Center) && Same(a.Radius, b.Radius)
           && Same(a.AxisX, b.AxisX) && Same(a.AxisY, b.AxisY) && Same(a.Half, b.Half);

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
}
