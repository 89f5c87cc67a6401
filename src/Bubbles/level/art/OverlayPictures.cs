/*
 * Paints its pictures in code from distance shapes. Each public method opens its own ArtCanvas of
 * the requested size, fills shapes from back to front so that a later fill covers an earlier one,
 * and hands the result over as a named Picture. Coordinates run −1..1 with y down, so a negative y
 * is in the upper half. Spark and Cloud share one badge and its position, Water builds its waves
 * with a helper, and the ball, gloss and symbol drawing comes from BubblePictures. The only shared
 * state is read-only, so the methods can be called in any order.
 */
using System.Numerics;
using static Bubbles.Level.Art.BubblePictures;

namespace Bubbles.Level.Art;

/// <summary>Pictures drawn over a bubble: shells, the badges of the lightning and cloud bubbles, the power icons, the goal star.</summary>
public static class OverlayPictures
{
    static readonly Color Cream = Color.FromHex("#F4E7C9");
    static readonly Color Tan = Color.FromHex("#A8864F");

    /// <summary>A cracked shell around the bubble; its colour and symbol still show through.</summary>
    public static Picture Shell(int size)
    {
        var c = new ArtCanvas(size);
        c.Fill(Sdf.Circle(Vector2.Zero, BallRadius), Cream.WithAlpha(0.32f));
        // The wider tan ring goes first; the narrower cream one over it leaves a tan edge on both
        // sides.
        c.Fill(Sdf.Ring(Vector2.Zero, 0.85f, 0.1f), Tan);
        c.Fill(Sdf.Ring(Vector2.Zero, 0.85f, 0.075f), Cream);
        for (int i = 0; i < 8; i++)
        {
            // Eight ticks 45° apart, turned by 0.2 rad (about 11°) so that none lies on an axis.
            float a = i * MathF.Tau / 8 + 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Sdf.Capsule(dir * 0.77f, dir * 0.93f, 0.018f), Tan);
        }
        var cracks = Sdf.Union(
            Sdf.Path(0.028f, new(0.05f, -0.76f), new(-0.05f, -0.6f), new(0.07f, -0.5f)),
            Sdf.Path(0.028f, new(0.76f, 0.18f), new(0.58f, 0.1f), new(0.52f, 0.24f)),
            Sdf.Path(0.028f, new(-0.62f, 0.45f), new(-0.5f, 0.34f), new(-0.36f, 0.42f)));
        c.Fill(cracks, Tan);
        Gloss(c);
        return c.ToPicture("shell");
    }

    /// <summary>A closed shell whose colour is a surprise: ridged like a scallop, with a question mark.</summary>
    public static Picture ClosedShell(int size)
    {
        var c = new ArtCanvas(size);
        Ball(c, Color.FromHex("#E3C995"));
        var hinge = new Vector2(0, 0.9f);
        var inside = Sdf.Circle(Vector2.Zero, 0.88f);
        for (int i = 0; i < 7; i++)
        {
            // The ridges fan out evenly around straight up, which is a negative angle with y down:
            // i = 0 gives about −25°, i = 3 gives −90° and i = 6 about −155°.
            float a = -MathF.PI * (0.14f + 0.72f * i / 6);
            var end = hinge + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2f;
            // A ridge 2 units long overshoots the ball, so it is cut to a circle of 0.88.
            c.Fill(Sdf.Intersect(Sdf.Capsule(hinge, end, 0.025f), inside), Tan.WithAlpha(0.8f));
        }
        Symbol(c, Sdf.Move(QuestionMark, new Vector2(0, -0.05f)), Color.FromHex("#FFF8E6"), Color.FromHex("#6E4F22"));
        return c.ToPicture("shell closed");
    }

    /// <summary>
    /// With the radius below and the 0.05 outline, the badge reaches 0.5 + 0.47 = 0.97, just inside
    /// the picture's edge at 1.
    /// </summary>
    static readonly Vector2 BadgeAt = new(0.5f, -0.5f);
    const float BadgeRadius = 0.42f;

    /// <summary>Lightning: a bolt on a yellow badge at the top right.</summary>
    public static Picture Spark(int size)
    {
        var c = new ArtCanvas(size);
        Badge(c, Color.FromHex("#FFE04A"), Color.FromHex("#6B4A00"));
        // The bolt is laid out at full size, −1..1 in height, then scaled and only then moved;
        // scaling after the move would shrink the offset to the badge too.
        var bolt = Sdf.Move(Sdf.Scale(Sdf.Polygon(new(0.25f, -1f), new(-0.6f, 0.15f), new(-0.05f, 0.15f), new(-0.25f, 1f), new(0.6f, -0.15f), new(0.05f, -0.15f)), 0.32f), BadgeAt);
        c.Fill(bolt, Color.FromHex("#5A3A00"));
        return c.ToPicture("spark");
    }

    /// <summary>Colour-changing: a cloud on a pale badge at the top right.</summary>
    public static Picture Cloud(int size)
    {
        var c = new ArtCanvas(size);
        Badge(c, Color.FromHex("#EEF5FF"), Color.FromHex("#4C6288"));
        var puff = Sdf.Move(Sdf.Scale(Sdf.Union(
            Sdf.Circle(new Vector2(-0.12f, 0.02f), 0.12f),
            Sdf.Circle(new Vector2(0.04f, -0.05f), 0.15f),
            Sdf.Circle(new Vector2(0.15f, 0.05f), 0.1f),
            Sdf.Box(new Vector2(0.01f, 0.09f), new Vector2(0.2f, 0.06f), 0.06f)), 1.2f), BadgeAt);
        c.Fill(puff, Color.FromHex("#6F89B8"));
        return c.ToPicture("cloud");
    }

    /// <summary>
    /// Draws the badge's ground only, so callers must fill their symbol after it or the disc would
    /// hide it.
    /// </summary>
    static void Badge(ArtCanvas c, Color fill, Color outline)
    {
        c.Fill(Sdf.Circle(BadgeAt, BadgeRadius + 0.05f), outline);
        c.Fill(Sdf.Circle(BadgeAt, BadgeRadius), fill);
        c.Fill(Sdf.Circle(BadgeAt + new Vector2(-0.12f, -0.14f), 0.07f), Color.White.WithAlpha(0.7f));
    }

    // ---- power icons, drawn on the indigo power ball ----

    public static Picture Fire(int size)
    {
        var c = new ArtCanvas(size);
        var flame = Sdf.Union(Sdf.Circle(new Vector2(0, 0.14f), 0.34f), Sdf.Polygon(new(0.05f, -0.62f), new(0.33f, 0.02f), new(-0.32f, 0.05f)));
        c.Fill(Sdf.Grow(flame, 0.06f), Color.FromHex("#7A1A05"));
        // Orange at y = −0.6 turns to red at y = 0.5, close to the flame's own span of −0.62 to
        // 0.48; a reshaped flame needs new numbers here.
        c.Fill(flame, p => Color.Lerp(Color.FromHex("#FF8A2B"), Color.FromHex("#E5391B"), (p.Y + 0.6f) / 1.1f));
        // The same flame at 0.52 size, lowered by 0.16, spans about −0.16 to 0.41 and so stays
        // within the outer one.
        var core = Sdf.Move(Sdf.Scale(flame, 0.52f), new Vector2(0, 0.16f));
        c.Fill(core, Color.FromHex("#FFE36A"));
        return c.ToPicture("power fire");
    }

    public static Picture Grow(int size)
    {
        var c = new ArtCanvas(size);
        var stem = Sdf.Path(0.06f, new(0, 0.5f), new(0.02f, 0.15f), new(0, -0.1f));
        var leaves = Sdf.Union(
            BubblePalette.Leaf(new Vector2(0, -0.05f), new Vector2(-0.5f, -0.38f), 0.16f),
            BubblePalette.Leaf(new Vector2(0.01f, -0.15f), new Vector2(0.46f, -0.55f), 0.15f));
        // Stem and leaves are joined before growing, so one dark outline runs around the whole
        // plant and not across its joints.
        var plant = Sdf.Union(stem, leaves);
        c.Fill(Sdf.Grow(plant, 0.06f), Color.FromHex("#143F12"));
        c.Fill(plant, Color.FromHex("#7BDB5A"));
        // Filled last to cover the foot of the stem, which ends at y = 0.5.
        c.Fill(Sdf.Box(new Vector2(0, 0.52f), new Vector2(0.26f, 0.07f), 0.06f), Color.FromHex("#8A5A2B"));
        return c.ToPicture("power grow");
    }

    public static Picture Water(int size)
    {
        var c = new ArtCanvas(size);
        var waves = Sdf.Union(Wave(0.12f), Wave(0.38f));
        var drop = Sdf.Move(Sdf.Scale(BubblePalette.Drop, 0.75f), new Vector2(0, -0.3f));
        var icon = Sdf.Union(waves, drop);
        c.Fill(Sdf.Grow(icon, 0.06f), Color.FromHex("#0B2F5C"));
        c.Fill(icon, Color.FromHex("#64CCFF"));
        return c.ToPicture("power water");
    }

    /// <summary>
    /// Samples a sine line around height y at 17 points. The period of 0.52 fits twice into the
    /// width of 1.04, giving eight steps per wave: i = 2 is x = −0.39, where the line is 0.07 lower
    /// on screen.
    /// </summary>
    static Func<Vector2, float> Wave(float y)
    {
        var points = new Vector2[17];
        for (int i = 0; i < points.Length; i++)
        {
            float x = -0.52f + 1.04f * i / (points.Length - 1);
            points[i] = new Vector2(x, y + 0.07f * MathF.Sin(x * MathF.Tau / 0.52f));
        }
        return Sdf.Path(0.065f, points);
    }

    public static Picture Triple(int size)
    {
        var c = new ArtCanvas(size);
        (Vector2 at, ItemColor color)[] balls = [(new(0, -0.28f), ItemColor.RED), (new(-0.27f, 0.18f), ItemColor.YELLOW), (new(0.27f, 0.18f), ItemColor.BLUE)];
        foreach (var (at, color) in balls)
        {
            // The pale discs of radius 0.25 stand at least 0.53 apart, so they do not touch and
            // the order of the balls does not matter.
            c.Fill(Sdf.Circle(at, 0.25f), Color.FromHex("#FFF3C4"));
            c.Fill(Sdf.Circle(at, 0.2f), BubblePalette.Of(color));
            c.Fill(Sdf.Circle(at + new Vector2(-0.07f, -0.07f), 0.05f), Color.White.WithAlpha(0.85f));
        }
        return c.ToPicture("power triple");
    }

    /// <summary>The goal marker of a Top level's empty top-row cells: a gold star with a soft glow.</summary>
    public static Picture TargetStar(int size)
    {
        var c = new ArtCanvas(size);
        // The glow's opacity falls from 0.45 at the centre through about 0.15 halfway out to 0 at
        // the rim, so no edge shows. The clamp keeps the base from going negative, for which a
        // fractional power gives NaN.
        c.Fill(Sdf.Circle(Vector2.Zero, 0.98f), p => Color.FromHex("#FFE27A").WithAlpha(0.45f * MathF.Pow(Math.Clamp(1 - p.Length() / 0.98f, 0, 1), 1.6f)));
        var star = Sdf.Star(new Vector2(0, 0.05f), 0.78f, 0.48f);
        c.Fill(Sdf.Grow(star, 0.07f), Color.FromHex("#8A5A00"));
        c.Fill(star, p => Color.Lerp(Color.FromHex("#FFF1A8"), Color.FromHex("#F5B71C"), (p.Y + 0.7f) / 1.4f));
        c.Fill(Sdf.Circle(new Vector2(-0.17f, -0.2f), 0.09f), Color.White.WithAlpha(0.8f));
        return c.ToPicture("target star");
    }
}
