using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>
/// Signed distances to simple shapes (negative inside), in whatever units the points use.
/// The picture generator turns them into anti-aliased coverage.
/// </summary>
public static class Shapes2D
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>The corners of a regular star, first point straight up, outer and inner corners in turn.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI * i / points - MathF.PI / 2;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>A segment with round ends, <paramref name="halfWidth"/> thick on each side.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(Vector2.Dot(ab, ab), 1e-12f), 0, 1);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        radius = Math.Min(radius, Math.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p - centre) - (halfSize - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Any simple polygon, either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = Math.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Coverage of a pixel whose centre is <paramref name="distance"/> pixels from the edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
