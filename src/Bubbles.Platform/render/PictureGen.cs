using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>Small icons that <see cref="PictureGen.Symbol"/> draws.</summary>
public enum SymbolKind { Plus, Cross, Check, Heart, Arrow, Bolt, Play, Pause }

/// <summary>
/// The game's art drawn by code: anti-aliased shapes as pictures, transparent around the shape.
/// Sizes are in pixels. Transparent pixels keep the shape's colour so bilinear filtering never
/// draws a dark fringe.
/// </summary>
public static class PictureGen
{
    /// <summary>A flat filled circle filling the square picture.</summary>
    public static Picture Circle(int size, Color color)
    {
        var c = new Vector2(size / 2f);
        return Paint($"circle {size}", size, size, p => color.WithAlpha(color.A * Shapes2D.Coverage(Shapes2D.Circle(p, c, size / 2f - 0.5f))));
    }

    /// <summary>A glossy ball: lit from the top left, darker towards the rim, with a soft highlight.</summary>
    public static Picture ShadedCircle(int size, Color color)
    {
        var c = new Vector2(size / 2f);
        float r = size / 2f - 0.5f;
        var highlight = c + new Vector2(-0.38f, -0.42f) * r;
        return Paint($"shaded circle {size}", size, size, p =>
        {
            float cover = Shapes2D.Coverage(Shapes2D.Circle(p, c, r));
            var n = (p - c) / r;                               // -1..1 across the ball, y down
            float light = Math.Max(0, -0.55f * n.X - 0.65f * n.Y);
            var shade = Color.Lerp(color, Color.White, 0.3f * light);
            shade = Color.Lerp(shade, Color.Black, 0.35f * Shapes2D.SmoothStep(0.55f, 1f, n.Length()));
            float spot = 1 - Shapes2D.SmoothStep(0.05f, 0.26f, Vector2.Distance(p, highlight) / r);
            shade = Color.Lerp(shade, Color.White, 0.85f * spot);
            return shade.WithAlpha(color.A * cover);
        });
    }

    /// <summary>A ring; <paramref name="thickness"/> is the band's width as a share of the radius (0..1).</summary>
    public static Picture Ring(int size, float thickness, Color color)
    {
        var c = new Vector2(size / 2f);
        float r = size / 2f - 0.5f;
        float half = Math.Clamp(thickness, 0.01f, 1f) * r / 2;
        return Paint($"ring {size}", size, size, p =>
            color.WithAlpha(color.A * Shapes2D.Coverage(MathF.Abs(Vector2.Distance(p, c) - (r - half)) - half)));
    }

    /// <summary>A rounded rectangle, with an optional border drawn inside its edge.</summary>
    public static Picture RoundedRect(int width, int height, float cornerRadius, Color fill, Color? border = null, float borderWidth = 0)
    {
        var c = new Vector2(width / 2f, height / 2f);
        return Paint($"rounded rect {width}x{height}", width, height, p =>
        {
            float d = Shapes2D.RoundedBox(p, c, c, cornerRadius);
            var col = fill;
            // The border is what lies outside the shape shrunk by its width.
            if (border is { } b && borderWidth > 0)
                col = Color.Lerp(fill, b, 1 - Shapes2D.Coverage(d + borderWidth));
            return col.WithAlpha(col.A * Shapes2D.Coverage(d));
        });
    }

    /// <summary>A star with the given number of points; <paramref name="innerRatio"/> is the inner radius over the outer.</summary>
    public static Picture Star(int size, Color color, int points = 5, float innerRatio = 0.45f)
    {
        points = Math.Max(3, points);
        var c = new Vector2(size / 2f);
        float outer = size / 2f - 1f;
        var v = Shapes2D.StarPoints(c, outer, outer * innerRatio, points);
        return Paint($"star {size}", size, size, p => color.WithAlpha(color.A * Shapes2D.Coverage(Shapes2D.Polygon(p, v))));
    }

    /// <summary>A soft round glow, strongest in the middle; a larger <paramref name="falloff"/> makes it tighter.</summary>
    public static Picture Glow(int size, Color color, float falloff = 2f)
    {
        var c = new Vector2(size / 2f);
        float r = size / 2f;
        return Paint($"glow {size}", size, size, p =>
        {
            float t = Math.Clamp(1 - Vector2.Distance(p, c) / r, 0, 1);
            return color.WithAlpha(color.A * MathF.Pow(t, falloff));
        });
    }

    /// <summary>A simple icon filling most of the square picture.</summary>
    public static Picture Symbol(int size, SymbolKind kind, Color color)
    {
        float scale = size * 0.4f;                             // symbol units -1..1 map to 80% of the picture
        var c = new Vector2(size / 2f);
        var shape = SymbolShape(kind);
        return Paint($"symbol {kind} {size}", size, size, p =>
            color.WithAlpha(color.A * Shapes2D.Coverage(shape((p - c) / scale) * scale)));
    }

    // Distances in symbol units: -1..1 across, y down.
    static Func<Vector2, float> SymbolShape(SymbolKind kind)
    {
        const float stroke = 0.2f;
        switch (kind)
        {
            case SymbolKind.Plus:
                return p => Math.Min(Shapes2D.Capsule(p, new(-0.9f, 0), new(0.9f, 0), stroke), Shapes2D.Capsule(p, new(0, -0.9f), new(0, 0.9f), stroke));
            case SymbolKind.Cross:
                return p => Math.Min(Shapes2D.Capsule(p, new(-0.7f, -0.7f), new(0.7f, 0.7f), stroke), Shapes2D.Capsule(p, new(-0.7f, 0.7f), new(0.7f, -0.7f), stroke));
            case SymbolKind.Check:
                return p => Math.Min(Shapes2D.Capsule(p, new(-0.75f, 0.05f), new(-0.25f, 0.6f), stroke), Shapes2D.Capsule(p, new(-0.25f, 0.6f), new(0.8f, -0.6f), stroke));
            case SymbolKind.Pause:
                return p => Math.Min(Shapes2D.RoundedBox(p, new(-0.4f, 0), new(0.22f, 0.8f), 0.08f), Shapes2D.RoundedBox(p, new(0.4f, 0), new(0.22f, 0.8f), 0.08f));
            default:
                var outline = Outline(kind);
                return p => Shapes2D.Polygon(p, outline);
        }
    }

    static Vector2[] Outline(SymbolKind kind) => kind switch
    {
        SymbolKind.Heart => HeartOutline(),
        SymbolKind.Arrow => [new(0, -0.95f), new(0.8f, -0.1f), new(0.3f, -0.1f), new(0.3f, 0.9f), new(-0.3f, 0.9f), new(-0.3f, -0.1f), new(-0.8f, -0.1f)],
        SymbolKind.Bolt => [new(0.25f, -1f), new(-0.6f, 0.15f), new(-0.05f, 0.15f), new(-0.25f, 1f), new(0.6f, -0.15f), new(0.05f, -0.15f)],
        SymbolKind.Play => [new(-0.6f, -0.85f), new(0.85f, 0), new(-0.6f, 0.85f)],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such symbol"),
    };

    // The classic heart curve, traced as a polygon.
    static Vector2[] HeartOutline()
    {
        var v = new Vector2[72];
        for (int i = 0; i < v.Length; i++)
        {
            float t = 2 * MathF.PI * i / v.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            v[i] = new Vector2(x / 17f, -(y + 2.5f) / 15f);
        }
        return v;
    }

    /// <summary>Fills a picture pixel by pixel, asking for the colour at each pixel's centre.</summary>
    static Picture Paint(string name, int width, int height, Func<Vector2, Color> colourAt)
        => Picture.Deferred(name, width, height, pixels =>
        {
            for (int y = 0, i = 0; y < height; y++)
                for (int x = 0; x < width; x++, i += 4)
                    Picture.Put(pixels, i, colourAt(new Vector2(x + 0.5f, y + 0.5f)));
        });
}
