using Bubbles.Match;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Tools.Sim;

/// <summary>
/// Where a shot fired along a direction comes to rest on a <see cref="GridModel"/>. The aiming
/// line picks the bubble the shot heads for: the first one the line meets, or after a side
/// wall the first one along the mirrored line; with none, the shot flies free between the
/// walls until its box meets any bubble or the top wall. It stops as its box meets the hit
/// bubble's and is placed by the placement's own search round that point.
/// </summary>
public static class ShotPath
{
    /// <summary>Half a board bubble's box, and how far the edge boxes reach towards the walls.</summary>
    const float BoxHalf = 0.325f, EdgeBoxHalf = 0.5f, EdgeBoxShift = 0.2f;
    /// <summary>
    /// The flying shot keeps its board box, so it stops as its box first overlaps the hit
    /// bubble's; the physics step then has carried it this much further, on average.
    /// </summary>
    const float ContactBox = 0.65f, StepOvershoot = 0.15f;
    const int MaxWalls = 4;

    /// <summary>The cell the shot lands in, or −1 when it would find none.</summary>
    public static int Landing(GridModel m, Vector2 direction) => Landing(m, direction, out _);

    /// <summary>The landing cell, and the bubble the aiming line names (−1 for none).</summary>
    public static int Landing(GridModel m, Vector2 direction, out int target)
    {
        var origin = m.Origin;
        var d = Vector2.Normalize(direction);
        float tBall = FirstBall(m, origin, d, BoxHalf, out target);
        float tSide = SideWall(origin, d, BoardGeometry.SideWallX);
        float tTop = d.Y > 0 ? (TopFace(m) - origin.Y) / d.Y : float.PositiveInfinity;
        if (target >= 0 && tBall <= tSide && tBall <= tTop) return Settle(m, target, origin);
        target = -1;
        if (tTop <= tSide) return TopLanding(m, origin + d * tTop);
        if (float.IsInfinity(tSide)) return -1;

        // The line goes on from the wall, mirrored; the shot turns at its own mirror line and
        // heads for the first bubble the mirrored line meets.
        var wall = origin + d * tSide;
        var mirrored = new Vector2(-d.X, d.Y);
        if (FirstBall(m, wall, mirrored, BoxHalf, out target) < float.PositiveInfinity)
            return Settle(m, target, origin + d * SideWall(origin, d, BoardGeometry.MirrorX));
        target = -1;
        return FreeFlight(m, origin, d);
    }

    // A shot with no bubble to head for: it turns at the mirror lines until its box meets any
    // bubble's, or the top wall.
    static int FreeFlight(GridModel m, Vector2 from, Vector2 d)
    {
        for (int wall = 0; wall <= MaxWalls; wall++)
        {
            float tBall = FirstBall(m, from, d, ContactBox, out int hit);
            float tSide = SideWall(from, d, BoardGeometry.MirrorX);
            float tTop = d.Y > 0 ? (TopFace(m) - BoxHalf - from.Y) / d.Y : float.PositiveInfinity;
            if (hit >= 0 && tBall <= tSide && tBall <= tTop) return NearestOpenBeside(m, hit, from + d * (tBall + StepOvershoot));
            if (tTop <= tSide) return TopLanding(m, from + d * tTop);
            if (float.IsInfinity(tSide)) return -1;
            from += d * tSide;
            d = new Vector2(-d.X, d.Y);
        }
        return -1;
    }

    // The shot heads straight from `from` for the hit bubble and stops as the boxes meet.
    static int Settle(GridModel m, int target, Vector2 from)
    {
        var approach = m.Centre[target] - from;
        if (approach == Vector2.Zero) return NearestOpenBeside(m, target, m.Centre[target]);
        var u = Vector2.Normalize(approach);
        float contact = ContactBox / MathF.Max(MathF.Abs(u.X), MathF.Abs(u.Y));
        return NearestOpenBeside(m, target, m.Centre[target] - u * (contact - StepOvershoot));
    }

    static float SideWall(Vector2 from, Vector2 d, float x)
        => d.X > 0 ? (x - from.X) / d.X : d.X < 0 ? (-x - from.X) / d.X : float.PositiveInfinity;

    static float TopFace(GridModel m) => m.TopLine + BoardGeometry.TopBorderFaceLift;

    // The top wall stops a shot in every mode but Round, where nothing would; it lands in the
    // free cell of the hanging row nearest to where it met the wall.
    static int TopLanding(GridModel m, Vector2 at)
    {
        if (m.Mode == TargetType.Round) return -1;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < m.Count; i++)
        {
            if (!m.Open(i) || m.TopLine - m.Centre[i].Y > Ball.HangReach) continue;
            float dist = Vector2.Distance(m.Centre[i], at);
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Distance along the ray to the first bubble box it meets, and that bubble's cell.</summary>
    static float FirstBall(GridModel m, Vector2 from, Vector2 d, float grow, out int cell)
    {
        cell = -1;
        float best = float.PositiveInfinity;
        for (int i = 0; i < m.Count; i++)
        {
            if (!m.Busy(i)) continue;
            var (centre, half) = Box(m, i);
            float t = RayBox(from, d, centre, half + new Vector2(grow - BoxHalf));
            if (t < best)
            {
                best = t;
                cell = i;
            }
        }
        return best;
    }

    // The board box of a bubble: the last cell of an even row and the first of an odd row
    // reach out to the wall, so no line slips past them.
    static (Vector2 Centre, Vector2 Half) Box(GridModel m, int cell)
    {
        int row = cell / GridModel.Columns, col = cell % GridModel.Columns;
        bool odd = row % 2 == 1;
        var c = m.Centre[cell];
        if (!odd && col == GridModel.Columns - 1) return (c + new Vector2(EdgeBoxShift, 0), new Vector2(EdgeBoxHalf, BoxHalf));
        if (odd && col == 0) return (c - new Vector2(EdgeBoxShift, 0), new Vector2(EdgeBoxHalf, BoxHalf));
        return (c, new Vector2(BoxHalf, BoxHalf));
    }

    /// <summary>The slab test: distance to the box along the ray, infinity when it misses or lies behind.</summary>
    static float RayBox(Vector2 o, Vector2 d, Vector2 c, Vector2 half)
    {
        float tMin = 0, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y;
            float lo = (axis == 0 ? c.X - half.X : c.Y - half.Y), hi = (axis == 0 ? c.X + half.X : c.Y + half.Y);
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < lo || oa > hi) return float.PositiveInfinity;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return float.PositiveInfinity;
        }
        return tMin;
    }

    /// <summary>Catch areas tile the board: one cell wide, one row high.</summary>
    static readonly Vector2 TileHalf = new(BoardGeometry.CellWidth / 2, BoardGeometry.CellHeight / 2);
    /// <summary>The placement's search: a small circle first, then growing ones.</summary>
    static readonly float[] SearchRadii = [0.1f, 0.2f, 0.4f, 0.6f, 0.8f, 1.0f];

    // The placement's own rule: the free catch areas that a circle round the stop point meets,
    // the circle growing until it meets one; of those met at once, the highest. Catch areas are
    // on beside the hit bubble, and everywhere on a Round board.
    static int NearestOpenBeside(GridModel m, int hit, Vector2 stop)
    {
        foreach (float radius in SearchRadii)
        {
            int best = -1;
            if (m.Mode == TargetType.Round)
            {
                for (int i = 0; i < m.Count; i++) best = Higher(m, best, i, stop, radius);
            }
            else
            {
                foreach (int n in m.Neighbours(hit)) best = Higher(m, best, n, stop, radius);
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    static int Higher(GridModel m, int best, int cell, Vector2 at, float radius)
    {
        if (!m.Open(cell)) return best;
        var offset = Vector2.Abs(m.Centre[cell] - at) - TileHalf;
        if (Vector2.Max(offset, Vector2.Zero).Length() > radius) return best;
        return best < 0 || m.Centre[cell].Y >= m.Centre[best].Y ? cell : best;
    }
}
