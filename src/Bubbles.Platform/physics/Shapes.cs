using System.Numerics;

namespace Bubbles.Platform.Physics;

/// <summary>An axis-aligned box in world units.</summary>
internal readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public bool Overlaps(in Aabb o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
}

enum ColliderShape : byte { Circle, Box }

/// <summary>
/// A collider's shape in world space: a circle (centre, radius) or an oriented box (centre,
/// unit axes, half extents along them).
/// </summary>
internal struct WorldShape
{
    public ColliderShape Kind;
    public Vector2 Center;
    public float Radius;
    public Vector2 AxisX, AxisY, Half;

    public readonly Aabb Bounds()
    {
        if (Kind == ColliderShape.Circle) return new Aabb(Center - new Vector2(Radius), Center + new Vector2(Radius));
        var e = new Vector2(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y);
        return new Aabb(Center - e, Center + e);
    }

    /// <summary>A world point in the box's own frame (centre at the origin, axes along x and y).</summary>
    public readonly Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }

    public readonly Vector2 ToWorldDir(Vector2 v) => AxisX * v.X + AxisY * v.Y;
}

/// <summary>Overlap result: where two shapes touch and the normal pointing from the second into the first.</summary>
internal struct Touch
{
    public Vector2 Point, Normal;
    public float Depth;
}

/// <summary>The narrow phase: exact tests between circles, oriented boxes, points and rays. Touching counts as overlapping.</summary>
internal static class Shapes
{
    public static bool Contains(in WorldShape s, Vector2 p)
    {
        if (s.Kind == ColliderShape.Circle) return Vector2.DistanceSquared(p, s.Center) <= s.Radius * s.Radius;
        var l = s.ToLocal(p);
        return MathF.Abs(l.X) <= s.Half.X && MathF.Abs(l.Y) <= s.Half.Y;
    }

    /// <summary>The test of <see cref="Overlap"/> against a circle (same sums, same edge cases), without working out the touch.</summary>
    public static bool OverlapsCircle(in WorldShape s, Vector2 center, float radius)
    {
        if (s.Kind == ColliderShape.Circle)
        {
            float r = s.Radius + radius;
            return !((s.Center - center).LengthSquared() > r * r);
        }
        var l = s.ToLocal(center);
        return !((l - Vector2.Clamp(l, -s.Half, s.Half)).LengthSquared() > radius * radius);
    }

    /// <summary>True when a and b overlap; <paramref name="t"/>'s normal points from b into a.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Touch t)
    {
        if (a.Kind == ColliderShape.Circle && b.Kind == ColliderShape.Circle) return CircleCircle(a, b, out t);
        if (a.Kind == ColliderShape.Box && b.Kind == ColliderShape.Box) return BoxBox(a, b, out t);
        bool hit = a.Kind == ColliderShape.Circle ? CircleBox(a, b, out t) : CircleBox(b, a, out t);
        if (a.Kind == ColliderShape.Box) t.Normal = -t.Normal;
        return hit;
    }

    static bool CircleCircle(in WorldShape a, in WorldShape b, out Touch t)
    {
        t = default;
        var d = a.Center - b.Center;
        float r = a.Radius + b.Radius, dist2 = d.LengthSquared();
        if (dist2 > r * r) return false;
        float dist = MathF.Sqrt(dist2);
        t.Normal = dist > 1e-6f ? d / dist : Vector2.UnitY;
        t.Depth = r - dist;
        t.Point = b.Center + t.Normal * b.Radius;
        return true;
    }

    /// <summary>Circle c against box b; the normal points from the box into the circle.</summary>
    static bool CircleBox(in WorldShape c, in WorldShape b, out Touch t)
    {
        t = default;
        var l = b.ToLocal(c.Center);
        var closest = Vector2.Clamp(l, -b.Half, b.Half);
        var d = l - closest;
        float dist2 = d.LengthSquared();
        if (dist2 > c.Radius * c.Radius) return false;
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            t.Normal = b.ToWorldDir(d / dist);
            t.Depth = c.Radius - dist;
        }
        else
        {
            // Centre inside the box: leave by the nearest face.
            float gx = b.Half.X - MathF.Abs(l.X), gy = b.Half.Y - MathF.Abs(l.Y);
            var n = gx < gy ? new Vector2(l.X < 0 ? -1 : 1, 0) : new Vector2(0, l.Y < 0 ? -1 : 1);
            closest = gx < gy ? new Vector2(n.X * b.Half.X, l.Y) : new Vector2(l.X, n.Y * b.Half.Y);
            t.Normal = b.ToWorldDir(n);
            t.Depth = c.Radius + MathF.Min(gx, gy);
        }
        t.Point = b.Center + b.ToWorldDir(closest);
        return true;
    }

    /// <summary>Separating axes of both boxes; the contact point is the mean of the corners inside the other box.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, out Touch t)
    {
        t = default;
        t.Depth = float.MaxValue;
        var between = a.Center - b.Center;
        Span<Vector2> axes = [a.AxisX, a.AxisY, b.AxisX, b.AxisY];
        foreach (var axis in axes)
        {
            float ra = Extent(a, axis), rb = Extent(b, axis), c = Vector2.Dot(between, axis);
            float depth = ra + rb - MathF.Abs(c);
            if (depth < 0) return false;
            if (depth < t.Depth) { t.Depth = depth; t.Normal = c < 0 ? -axis : axis; }
        }
        var sum = Vector2.Zero;
        int n = CornersInside(a, b, ref sum) + CornersInside(b, a, ref sum);
        t.Point = n > 0 ? sum / n : (a.Center + b.Center) * 0.5f;
        return true;
    }

    static float Extent(in WorldShape box, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(box.AxisX, axis)) * box.Half.X + MathF.Abs(Vector2.Dot(box.AxisY, axis)) * box.Half.Y;

    static int CornersInside(in WorldShape box, in WorldShape other, ref Vector2 sum)
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var corner = box.Center + box.ToWorldDir(new Vector2(i % 2 == 0 ? -box.Half.X : box.Half.X, i < 2 ? -box.Half.Y : box.Half.Y));
            if (Contains(other, corner)) { sum += corner; n++; }
        }
        return n;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/> first meets
    /// the shape within <paramref name="maxDistance"/>. A ray starting inside hits at distance 0
    /// with the normal against the ray.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0; normal = -dir;
        if (Contains(s, origin)) return true;
        return s.Kind == ColliderShape.Circle
            ? RayCircle(s, origin, dir, maxDistance, out distance, out normal)
            : RayBox(s, origin, dir, maxDistance, out distance, out normal);
    }

    static bool RayCircle(in WorldShape s, Vector2 o, Vector2 dir, float max, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        // Closest approach first, then back along the ray: stays exact when the start is far away.
        var toCenter = s.Center - o;
        float along = Vector2.Dot(toCenter, dir);
        if (along < 0) return false;                            // pointing away (the start is outside)
        float miss2 = (toCenter - dir * along).LengthSquared();
        float r2 = s.Radius * s.Radius;
        if (miss2 > r2) return false;                           // passing by
        distance = along - MathF.Sqrt(r2 - miss2);
        if (distance > max) return false;
        normal = Vector2.Normalize(o + dir * distance - s.Center);
        return true;
    }

    static bool RayBox(in WorldShape s, Vector2 o, Vector2 dir, float max, out float distance, out Vector2 normal)
    {
        distance = 0; normal = default;
        var lo = s.ToLocal(o);
        var ld = new Vector2(Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisY));
        float enter = 0, exit = max;
        var enterNormal = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? lo.X : lo.Y, d = axis == 0 ? ld.X : ld.Y, h = axis == 0 ? s.Half.X : s.Half.Y;
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(p) > h) return false;
                continue;
            }
            float t1 = (-h - p) / d, t2 = (h - p) / d;
            float sign = -1;                     // entering through the lower face
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > enter) { enter = t1; enterNormal = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign); }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        distance = enter;
        normal = s.ToWorldDir(enterNormal);
        return true;
    }
}
