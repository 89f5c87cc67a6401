using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// The bubble pictures: one glossy ball style (lit from the top left, a darker rim, a soft
/// highlight) in the six colours with their symbols, and the special balls in the same style.
/// </summary>
public static class BubblePictures
{
    /// <summary>Radius of every ball in art units (the picture spans −1 to 1): the shot's collider radius, a gap between neighbours.</summary>
    public const float BallRadius = BoardGeometry.ShotRadius / (BoardGeometry.BubbleSize / 2);
    static readonly Vector2 Centre = Vector2.Zero;

    public static Picture Plain(ItemColor color, int size)
    {
        var c = new ArtCanvas(size);
        var tone = BubblePalette.Of(color);
        Ball(c, tone);
        Symbol(c, BubblePalette.Symbol(color), Color.White, Darken(tone, 0.45f));
        return c.ToPicture($"bubble {color}");
    }

    /// <summary>Unbreakable: a steel ball with rivets and a padlock.</summary>
    public static Picture Stone(int size)
    {
        var c = new ArtCanvas(size);
        var steel = Color.FromHex("#8E9AAD");
        Ball(c, steel);
        c.Fill(Sdf.Ring(Centre, 0.66f, 0.045f), Darken(steel, 0.55f).WithAlpha(0.8f));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.8f;
            c.Fill(Sdf.Circle(at, 0.085f), Darken(steel, 0.45f));
            c.Fill(Sdf.Circle(at - new Vector2(0.015f), 0.06f), Color.FromHex("#DCE3EC"));
        }
        var shackle = Sdf.Arc(new Vector2(0, -0.05f), 0.15f, MathF.PI, MathF.Tau, 0.055f);
        var body = Sdf.Box(new Vector2(0, 0.14f), new Vector2(0.23f, 0.18f), 0.05f);
        var lockShape = Sdf.Union(shackle, body);
        c.Fill(Sdf.Grow(lockShape, 0.05f), Color.FromHex("#E8EDF3"));
        c.Fill(lockShape, Color.FromHex("#39414F"));
        c.Fill(Sdf.Circle(new Vector2(0, 0.12f), 0.045f), Color.FromHex("#E8EDF3"));
        return c.ToPicture("bubble stone");
    }

    /// <summary>The turning centre of a Round level: a golden hub with two circling arrows.</summary>
    public static Picture Hub(int size)
    {
        var c = new ArtCanvas(size);
        var gold = Color.FromHex("#EDB843");
        Ball(c, gold);
        var ink = Color.FromHex("#6A4310");
        var arrows = Sdf.Union(
            Sdf.Arc(Centre, 0.47f, -2.75f, -0.6f, 0.075f), ArrowHead(0.47f, -0.6f),
            Sdf.Arc(Centre, 0.47f, 0.39f, 2.54f, 0.075f), ArrowHead(0.47f, 2.54f));
        c.Fill(Sdf.Grow(arrows, 0.05f), Color.FromHex("#FFF1C4"));
        c.Fill(arrows, ink);
        c.Fill(Sdf.Circle(Centre, 0.17f), Color.FromHex("#FFF1C4"));
        c.Fill(Sdf.Circle(Centre, 0.12f), ink);
        Gloss(c);
        return c.ToPicture("bubble centre");
    }

    /// <summary>The ball a power sits in: deep indigo with a gold ring; the power's icon is its overlay.</summary>
    public static Picture PowerBase(int size)
    {
        var c = new ArtCanvas(size);
        var indigo = Color.FromHex("#3B3F86");
        Ball(c, indigo);
        c.Fill(Sdf.Ring(Centre, 0.84f, 0.05f), Color.FromHex("#FFD45A"));
        return c.ToPicture("bubble power");
    }

    /// <summary>Any colour: a wheel of the six, with a question mark.</summary>
    public static Picture Random(int size)
    {
        var c = new ArtCanvas(size);
        ItemColor[] order = [ItemColor.RED, ItemColor.ORANGE, ItemColor.YELLOW, ItemColor.GREEN, ItemColor.BLUE, ItemColor.VIOLET];
        c.Fill(Sdf.Circle(Centre, BallRadius), p =>
        {
            float a = MathF.Atan2(p.Y, p.X) + MathF.PI;
            int sector = Math.Clamp((int)(a / MathF.Tau * 6), 0, 5);
            return Shade(BubblePalette.Of(order[sector]), p);
        });
        Rim(c, Color.FromHex("#40465A"));
        Gloss(c);
        Symbol(c, QuestionMark, Color.White, Color.FromHex("#2B3040"));
        return c.ToPicture("bubble random");
    }

    // ---- the shared style ----

    /// <summary>The ball: shaded body, darker rim, highlight.</summary>
    public static void Ball(ArtCanvas c, Color tone)
    {
        c.Fill(Sdf.Circle(Centre, BallRadius), p => Shade(tone, p));
        Rim(c, Darken(tone, 0.55f));
        Gloss(c);
    }

    static Color Shade(Color tone, Vector2 p)
    {
        var n = p / BallRadius;
        float light = Math.Clamp(-0.5f * n.X - 0.65f * n.Y, 0, 1);
        var col = Color.Lerp(tone, Color.White, 0.3f * light);
        return Color.Lerp(col, Darken(tone, 0.6f), 0.7f * SmoothStep(0.55f, 1f, n.Length()));
    }

    static void Rim(ArtCanvas c, Color color) => c.Fill(Sdf.Ring(Centre, BallRadius - 0.03f, 0.03f), color.WithAlpha(0.9f));

    /// <summary>The glassy shine every ball and overlay in the game shares.</summary>
    public static void Gloss(ArtCanvas c)
    {
        var spot = new Vector2(-0.36f, -0.5f);
        c.Fill(Sdf.Ellipse(spot, new Vector2(0.3f, 0.17f)), p =>
            Color.White.WithAlpha(0.55f * (1 - SmoothStep(0.2f, 1f, ((p - spot) / new Vector2(0.3f, 0.17f)).Length()))));
        c.Fill(Sdf.Circle(new Vector2(-0.5f, -0.46f), 0.07f), Color.White.WithAlpha(0.85f));
        c.Fill(Sdf.Arc(Centre, 0.72f, 0.35f, 1.25f, 0.035f), Color.White.WithAlpha(0.28f));
    }

    /// <summary>A symbol with an outline, readable on any of the colours.</summary>
    public static void Symbol(ArtCanvas c, Func<Vector2, float> shape, Color fill, Color outline)
    {
        c.Fill(Sdf.Grow(shape, 0.07f), outline.WithAlpha(0.85f));
        c.Fill(shape, fill.WithAlpha(0.96f));
    }

    public static readonly Func<Vector2, float> QuestionMark = Sdf.Union(
        Sdf.Arc(new Vector2(0, -0.16f), 0.17f, MathF.PI, 2.5f * MathF.PI, 0.07f),
        Sdf.Capsule(new Vector2(0, 0.01f), new Vector2(0, 0.11f), 0.07f),
        Sdf.Circle(new Vector2(0, 0.3f), 0.075f));

    /// <summary>An arrow head at the end of an arc around the centre, pointing on round the circle.</summary>
    static Func<Vector2, float> ArrowHead(float radius, float angle)
    {
        Vector2 At(float r, float a) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        return Sdf.Polygon(At(radius + 0.17f, angle), At(radius, angle + 0.42f), At(radius - 0.17f, angle));
    }

    public static Color Darken(Color c, float keep) => new(c.R * keep, c.G * keep, c.B * keep, c.A);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
