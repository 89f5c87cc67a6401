using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// The six bubble colours and the symbol each carries. The colours keep apart in lightness
/// and hue for every common kind of colour blindness, and the symbols (drop, leaf, heart,
/// moon, star, diamond) tell them apart for anyone who still cannot.
/// </summary>
public static class BubblePalette
{
    public static Color Of(ItemColor color) => color switch
    {
        ItemColor.BLUE => Color.FromHex("#2E86DE"),
        ItemColor.GREEN => Color.FromHex("#12A67E"),
        ItemColor.RED => Color.FromHex("#D8432B"),
        ItemColor.VIOLET => Color.FromHex("#CC79A7"),
        ItemColor.YELLOW => Color.FromHex("#F4D23A"),
        ItemColor.ORANGE => Color.FromHex("#F39421"),
        _ => Color.FromHex("#8A96A8"),
    };

    /// <summary>The colour's symbol, about 0.4 art units across its middle.</summary>
    public static Func<Vector2, float> Symbol(ItemColor color) => color switch
    {
        ItemColor.BLUE => Drop,
        ItemColor.GREEN => Leaf(new Vector2(-0.34f, 0.34f), new Vector2(0.34f, -0.34f), 0.2f),
        ItemColor.RED => Heart,
        ItemColor.VIOLET => Moon,
        ItemColor.YELLOW => Sdf.Star(new Vector2(0, 0.03f), 0.44f, 0.46f),
        ItemColor.ORANGE => Sdf.Polygon(new(0, -0.42f), new(0.31f, 0), new(0, 0.42f), new(-0.31f, 0)),
        _ => Sdf.Circle(Vector2.Zero, 0.2f),
    };

    public static readonly Func<Vector2, float> Drop =
        Sdf.Union(Sdf.Circle(new Vector2(0, 0.1f), 0.27f), Sdf.Polygon(new(0, -0.44f), new(0.24f, 0.0f), new(-0.24f, 0.0f)));

    public static readonly Func<Vector2, float> Moon =
        Sdf.Minus(Sdf.Circle(Vector2.Zero, 0.38f), Sdf.Circle(new Vector2(0.17f, -0.12f), 0.31f));

    public static readonly Func<Vector2, float> Heart = HeartShape(0.4f);

    /// <summary>A pointed leaf from <paramref name="a"/> to <paramref name="b"/>, <paramref name="halfWidth"/> wide each side.</summary>
    public static Func<Vector2, float> Leaf(Vector2 a, Vector2 b, float halfWidth)
    {
        var mid = (a + b) / 2;
        float half = Vector2.Distance(a, b) / 2;
        float radius = (half * half + halfWidth * halfWidth) / (2 * halfWidth);
        var axis = Vector2.Normalize(b - a);
        var normal = new Vector2(-axis.Y, axis.X) * (radius - halfWidth);
        return Sdf.Intersect(Sdf.Circle(mid + normal, radius), Sdf.Circle(mid - normal, radius));
    }

    // The classic heart curve traced as a polygon, point down.
    static Func<Vector2, float> HeartShape(float size)
    {
        var v = new Vector2[64];
        for (int i = 0; i < v.Length; i++)
        {
            float t = MathF.Tau * i / v.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            v[i] = new Vector2(x / 17f, -(y + 2.5f) / 15f) * size;
        }
        return Sdf.Polygon(v);
    }
}
