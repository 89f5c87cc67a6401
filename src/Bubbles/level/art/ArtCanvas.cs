using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// A square picture painted in layers from signed distance shapes, at any resolution: the
/// shapes are in art units, −1..1 across the picture with y down, and each layer is blended
/// over the ones below with anti-aliased edges. Fully transparent pixels keep the colour of
/// the nearest layer's edge, so scaled pictures never show a dark fringe.
/// </summary>
public sealed class ArtCanvas
{
    readonly int size;
    readonly float[] rgba;
    readonly float pixel;       // one pixel in art units

    /// <summary>Draws the shapes that follow this many times larger about the middle.</summary>
    public float Zoom = 1;

    public ArtCanvas(int size)
    {
        this.size = size;
        rgba = new float[size * size * 4];
        pixel = 2f / size;
    }

    /// <summary>Paints a shape in one colour.</summary>
    public ArtCanvas Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Paints a shape with a colour that may change across it (gradients, shading).</summary>
    public ArtCanvas Fill(Func<Vector2, float> shape, Func<Vector2, Color> shade)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1, (y + 0.5f) * pixel - 1) / Zoom;
                float cover = Math.Clamp(0.5f - shape(p) * Zoom / pixel, 0, 1);
                if (cover <= 0) continue;
                Blend(y * size + x, shade(p), cover);
            }
        return this;
    }

    void Blend(int index, Color c, float cover)
    {
        int i = index * 4;
        float a = c.A * cover;
        float da = rgba[i + 3];
        float outA = a + da * (1 - a);
        if (outA <= 0)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2]) = (c.R, c.G, c.B);
            return;
        }
        float keep = da * (1 - a) / outA, add = a / outA;
        rgba[i] = c.R * add + rgba[i] * keep;
        rgba[i + 1] = c.G * add + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * add + rgba[i + 2] * keep;
        rgba[i + 3] = outA;
    }

    public Picture ToPicture(string name)
    {
        var picture = new Picture(name, size, size);
        var px = picture.Pixels;
        for (int i = 0; i < rgba.Length; i++) px[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255), 0, 255);
        picture.Changed();
        return picture;
    }
}

/// <summary>Signed distances in art units (negative inside) and the ways to combine them.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii)
        => p =>
        {
            // Good enough near the edge, which is all the coverage needs.
            var q = (p - centre) / radii;
            float k = q.Length();
            return (k - 1) * MathF.Min(radii.X, radii.Y);
        };

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float halfWidth)
        => p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float halfWidth) => p => Shapes2D.Capsule(p, a, b, halfWidth);

    public static Func<Vector2, float> Box(Vector2 centre, Vector2 halfSize, float corner = 0) => p => Shapes2D.RoundedBox(p, centre, halfSize, corner);

    public static Func<Vector2, float> Polygon(params Vector2[] points) => p => Shapes2D.Polygon(p, points);

    /// <summary>A stroke along a polyline.</summary>
    public static Func<Vector2, float> Path(float halfWidth, params Vector2[] points)
        => p =>
        {
            float d = float.MaxValue;
            for (int i = 1; i < points.Length; i++) d = MathF.Min(d, Shapes2D.Capsule(p, points[i - 1], points[i], halfWidth));
            return d;
        };

    /// <summary>
    /// A stroke along a circular arc from angle <paramref name="from"/> to <paramref name="to"/>
    /// (radians, measured from +x towards +y, so clockwise on the picture).
    /// </summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float from, float to, float halfWidth)
        => p =>
        {
            var d = p - centre;
            float a = MathF.Atan2(d.Y, d.X);
            float span = Wrap(to - from);
            if (Wrap(a - from) <= span) return MathF.Abs(d.Length() - radius) - halfWidth;
            var e1 = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
            var e2 = centre + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
            return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - halfWidth;
        };

    static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>A regular star, first point straight up.</summary>
    public static Func<Vector2, float> Star(Vector2 centre, float outer, float innerRatio, int points = 5)
    {
        return Polygon(Shapes2D.StarPoints(centre, outer, outer * innerRatio, points));
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes)
        => p =>
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s(p));
            return d;
        };

    public static Func<Vector2, float> Minus(Func<Vector2, float> shape, Func<Vector2, float> cut) => p => MathF.Max(shape(p), -cut(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown (or shrunk, for a negative amount) by a distance: outlines are a shape grown under itself.</summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> shape, float by) => p => shape(p) - by;

    /// <summary>The shape moved by an offset.</summary>
    public static Func<Vector2, float> Move(Func<Vector2, float> shape, Vector2 by) => p => shape(p - by);

    /// <summary>The shape scaled about the origin.</summary>
    public static Func<Vector2, float> Scale(Func<Vector2, float> shape, float by) => p => shape(p / by) * by;
}
