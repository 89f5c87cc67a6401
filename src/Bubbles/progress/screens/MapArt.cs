/*
 * Draws the icons of the map and shops from geometry instead of image assets. Each public method
 * gives Cached a key, a size and a function that lists the picture's layers for a detail factor d.
 * InterfacePictures holds the result under that key and calls back into Paint, which measures each
 * pixel against the layers and blends them from first to last. Coordinates are picture pixels with
 * y growing downwards, so sizes are multiplied by d and a smaller y is higher up.
 */
using System.Numerics;

namespace Bubbles.Progress.Screens;

/// <summary>
/// The map's and the shops' small pictures, drawn by code at the detail the window shows them at
/// and kept per shape: stars, the gem, the padlock, the gear, the clock, the path, trees and flowers.
/// </summary>
static class MapArt
{
    public static readonly Color Gold = GameUI.UiStyle.Sun;
    public static readonly Color GoldDark = Color.FromHex("#D9931E");
    public static readonly Color StarEmpty = Color.FromHex("#E7D9BD");
    public static readonly Color GemBlue = Color.FromHex("#3FB8F0");
    public static readonly Color HeartRed = Color.FromHex("#C9253F");

    /// <summary>One layer of a picture: a signed distance in picture pixels (negative inside) and its colour.</summary>
    readonly record struct Layer(Func<Vector2, float> Distance, Color Colour);

    /// <summary>
    /// The key has to name whatever changes the drawing, such as size, colour or filled state: two
    /// different drawings under one key could not be told apart. The "map " prefix separates these
    /// keys from those of other users of the store.
    /// </summary>
    static Sprite Cached(string key, int width, int height, Func<float, Layer[]> layers)
        => GameUI.InterfacePictures.Get("map " + key, d => Paint(key, width, height, d, layers(d)));

    /// <summary>
    /// Needs at least one layer, since the starting colour is read from the first. Array order is
    /// painting order, so a later layer covers an earlier one.
    /// </summary>
    static Picture Paint(string key, int width, int height, float detail, Layer[] all)
    {
        int w = GameUI.InterfacePictures.Pixels(width, detail), h = GameUI.InterfacePictures.Pixels(height, detail);
        var picture = new Picture(key, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples the middle of the pixel, not its corner, so shapes are not shifted by
                // half a pixel.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var colour = new Color(all[0].Colour.R, all[0].Colour.G, all[0].Colour.B, 0);
                // Coverage softens the edge and is multiplied by the layer's own alpha: a pixel
                // half covered by a layer of alpha 0.7 is blended at 0.35.
                foreach (var layer in all) colour = Over(colour, layer.Colour.WithAlpha(layer.Colour.A * Shapes2D.Coverage(layer.Distance(p))));
                picture.SetPixel(x, y, colour);
            }
        return picture;
    }

    // Straight-alpha "over"; a transparent pixel keeps the colour above it so filtering leaves no dark fringe.
    static Color Over(Color below, Color above)
    {
        // For example, alpha 0.5 over alpha 0.5 gives 0.75, and the colours then count 2/3 for the
        // upper and 1/3 for the lower one.
        float a = above.A + below.A * (1 - above.A);
        // Also keeps the divisions below from dividing by zero.
        if (a <= 0) return new Color(above.R, above.G, above.B, 0);
        return new Color(
            (above.R * above.A + below.R * below.A * (1 - above.A)) / a,
            (above.G * above.A + below.G * below.A * (1 - above.A)) / a,
            (above.B * above.A + below.B * below.A * (1 - above.A)) / a, a);
    }

    static Func<Vector2, float> StarShape(Vector2 centre, float outer)
    {
        // The notches lie at 0.48 of the outer radius. The corners are worked out once here and
        // reused by the returned function for each pixel.
        var points = Shapes2D.StarPoints(centre, outer, outer * 0.48f);
        return p => Shapes2D.Polygon(p, points);
    }

    /// <summary>A gold star with a darker rim, or a pale empty one.</summary>
    public static Sprite Star(int size, bool filled) => Cached($"star {size} {filled}", size, size, d =>
    {
        var c = new Vector2(size * d / 2f);
        // Stops one unit short of the border so that the tips keep their soft edge. Size 40 at
        // detail 2 gives a centre of 40 and a radius of 38 pixels.
        float r = size * d / 2f - d;
        var outer = StarShape(c, r);
        // The smaller star, moved down by 4% of the radius, leaves the larger one visible around
        // it as a rim that is thicker at the top.
        var inner = StarShape(c + new Vector2(0, 0.04f * r), r * 0.72f);
        return filled
            ? [new(outer, GoldDark), new(inner, Gold), new(p => Shapes2D.Circle(p, c + new Vector2(-0.2f, -0.25f) * r, r * 0.12f), Color.White.WithAlpha(0.7f))]
            : [new(outer, Color.FromHex("#C9B894")), new(inner, StarEmpty)];
    });

    /// <summary>Three stars in an arc, the first <paramref name="count"/> of them gold (a level point's record).</summary>
    public static Sprite StarRow(int count) => Cached($"stars {count}", 120, 48, d =>
    {
        var layers = new List<Layer>();
        for (int i = 0; i < 3; i++)
        {
            // At detail 1 the centres are (20, 27), (60, 20) and (100, 27) with radii 17, 20 and
            // 17: the middle star is larger and higher, and the row fits the fixed 120 by 48
            // canvas.
            var c = new Vector2((20 + i * 40) * d, (i == 1 ? 20 : 27) * d);
            float r = (i == 1 ? 20 : 17) * d;
            // A count of 2 turns stars 0 and 1 gold; zero or less turns none, three or more turns
            // all.
            bool on = i < count;
            layers.Add(new(StarShape(c, r), on ? GoldDark : Color.FromHex("#B9A883")));
            layers.Add(new(StarShape(c + new Vector2(0, 0.04f * r), r * 0.7f), on ? Gold : StarEmpty));
        }
        return [.. layers];
    });

    /// <summary>A cut gem: a blue hexagon with light facets.</summary>
    public static Sprite Gem(int size) => Cached($"gem {size}", size, size, d =>
    {
        float s = size * d;
        // Takes fractions of the square, so the corner lists below hold at any size and detail.
        Vector2 P(float x, float y) => new(x * s, y * s);
        // Five corners: a flat top, two shoulders and a point at the bottom. Subtracting d from
        // the distance grows the shape by one unit and adding 1.5 * d shrinks it, which leaves a
        // dark rim 2.5 units wide.
        Vector2[] outline = [P(0.28f, 0.12f), P(0.72f, 0.12f), P(0.94f, 0.38f), P(0.5f, 0.92f), P(0.06f, 0.38f)];
        Vector2[] crown = [P(0.33f, 0.18f), P(0.67f, 0.18f), P(0.82f, 0.38f), P(0.18f, 0.38f)];
        Vector2[] facet = [P(0.18f, 0.42f), P(0.5f, 0.42f), P(0.5f, 0.84f)];
        return
        [
            new(p => Shapes2D.Polygon(p, outline) - d, Color.FromHex("#1E6FA8")),
            new(p => Shapes2D.Polygon(p, outline) + 1.5f * d, GemBlue),
            new(p => Shapes2D.Polygon(p, crown), Color.FromHex("#9BE3FF")),
            new(p => Shapes2D.Polygon(p, facet), Color.White.WithAlpha(0.35f)),
        ];
    });

    /// <summary>A padlock: grey shackle over a gold body with a keyhole.</summary>
    public static Sprite Lock(int size) => Cached($"lock {size}", size, size, d =>
    {
        float s = size * d;
        // Centre of the shackle, a ring of radius 0.2 s and half-thickness 0.065 s. Below 0.46 s
        // the ring's function returns 1e3, a distance far outside, which cuts it open. The body
        // starts at 0.41 s and is painted later, so it hides the cut ends. The keyhole joins a
        // circle and a slot by taking the smaller distance.
        var c = new Vector2(s / 2, s * 0.36f);
        return
        [
            new(p => p.Y > c.Y + s * 0.1f ? 1e3f : MathF.Abs(Vector2.Distance(p, c) - s * 0.2f) - s * 0.065f, Color.FromHex("#7E8794")),
            new(p => Shapes2D.RoundedBox(p, new Vector2(s / 2, s * 0.66f), new Vector2(s * 0.34f, s * 0.25f), s * 0.07f), GoldDark),
            new(p => Shapes2D.RoundedBox(p, new Vector2(s / 2, s * 0.64f), new Vector2(s * 0.29f, s * 0.2f), s * 0.05f), Gold),
            new(p => Math.Min(Shapes2D.Circle(p, new Vector2(s / 2, s * 0.6f), s * 0.06f),
                              Shapes2D.RoundedBox(p, new Vector2(s / 2, s * 0.7f), new Vector2(s * 0.025f, s * 0.08f), s * 0.02f)), Color.FromHex("#6B4A1E")),
        ];
    });

    /// <summary>A white gear for the settings button.</summary>
    public static Sprite Gear(int size) => Cached($"gear {size}", size, size, d =>
    {
        float s = size * d;
        var c = new Vector2(s / 2);
        var teeth = new Vector2[32];
        for (int i = 0; i < teeth.Length; i++)
        {
            float a = MathF.Tau * i / teeth.Length;
            // Points go in pairs, two out and two in, so 32 points make eight flat-topped teeth.
            float r = (i / 2) % 2 == 0 ? s * 0.46f : s * 0.34f;
            teeth[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // The larger of one distance and the negative of another cuts the second shape out of the
        // first, so the hub is a real hole that shows what lies behind the gear.
        return [new(p => Math.Max(Shapes2D.Polygon(p, teeth), -Shapes2D.Circle(p, c, s * 0.15f)), Color.White)];
    });

    /// <summary>A clock face for cool-downs.</summary>
    public static Sprite Clock(int size) => Cached($"clock {size}", size, size, d =>
    {
        float s = size * d;
        // The two discs leave a white rim 0.1 s wide. The long hand points up and the short one
        // right, which reads three o'clock; Math.Min joins them into one shape.
        var c = new Vector2(s / 2);
        return
        [
            new(p => Shapes2D.Circle(p, c, s * 0.46f), Color.White),
            new(p => Shapes2D.Circle(p, c, s * 0.36f), Color.FromHex("#5B4331")),
            new(p => Math.Min(Shapes2D.Capsule(p, c, c + new Vector2(0, -s * 0.24f), s * 0.05f), Shapes2D.Capsule(p, c, c + new Vector2(s * 0.17f, 0), s * 0.05f)), Color.White),
        ];
    });

    /// <summary>A red pin pointing down at the level to play next.</summary>
    public static Sprite Marker(int size) => Cached($"marker {size}", size, (int)(size * 1.3f), d =>
    {
        // Scaled by the width alone: y runs to about 1.3 s, because the canvas is taller than
        // wide. The height is cut to a whole number, so size 48 gives 48 by 62, the size the level
        // point shows it at.
        float s = size * d;
        var c = new Vector2(s / 2, s * 0.45f);
        // A triangle that overlaps the round head and ends at 1.25 s, just inside the canvas. The
        // second layer shrinks head and triangle by the same 0.06 s, so the dark rim matches on
        // both.
        Vector2[] tip = [c + new Vector2(-s * 0.34f, s * 0.18f), c + new Vector2(s * 0.34f, s * 0.18f), new Vector2(s / 2, s * 1.25f)];
        return
        [
            new(p => Math.Min(Shapes2D.Circle(p, c, s * 0.42f), Shapes2D.Polygon(p, tip)), Color.FromHex("#C24A37")),
            new(p => Math.Min(Shapes2D.Circle(p, c, s * 0.36f), Shapes2D.Polygon(p, tip) + s * 0.06f), Color.FromHex("#F0674F")),
            new(p => Shapes2D.Circle(p, c, s * 0.16f), Color.White),
        ];
    });

    /// <summary>A stepping stone of the path between two level points.</summary>
    public static Sprite Stone(int size) => Cached($"stone {size}", size, size, d =>
    {
        float s = size * d;
        var c = new Vector2(s / 2);
        // The light disc sits 0.04 s above the centre, so the darker one shows 0.06 s at the top
        // and 0.14 s at the bottom, like a shaded edge.
        return [new(p => Shapes2D.Circle(p, c, s * 0.46f), Color.FromHex("#C9A877")), new(p => Shapes2D.Circle(p, c - new Vector2(0, s * 0.04f), s * 0.36f), Color.FromHex("#F2DDB0"))];
    });

    /// <summary>One patch of the sandy path: overlapping patches make the road between level points.</summary>
    public static Sprite PathPatch(int size) => Cached($"path {size}", size, size, d =>
    {
        float s = size * d;
        var c = new Vector2(s / 2);
        // The dark rim is 0.05 s at the top and 0.11 s at the bottom. The outer radius of 0.48 s
        // nearly fills the canvas, so the patch is almost as wide as its nominal size.
        return [new(p => Shapes2D.Circle(p, c, s * 0.48f), Color.FromHex("#D8BC86")), new(p => Shapes2D.Circle(p, c - new Vector2(0, s * 0.03f), s * 0.40f), Color.FromHex("#F1DDAE"))];
    });

    /// <summary>A round tree: a trunk under two greens of crown.</summary>
    public static Sprite Tree(int size) => Cached($"tree {size}", size, (int)(size * 1.25f), d =>
    {
        // The width sets the scale and the canvas is 1.25 times as high. The trunk runs from 0.78
        // s to 1.22 s; the crown is painted after it and reaches down to 0.92 s, so no gap shows.
        float s = size * d;
        return
        [
            new(p => Shapes2D.RoundedBox(p, new Vector2(s / 2, s * 1.0f), new Vector2(s * 0.08f, s * 0.22f), s * 0.04f), Color.FromHex("#7A5230")),
            new(p => Shapes2D.Circle(p, new Vector2(s / 2, s * 0.5f), s * 0.42f), Color.FromHex("#3F9A3A")),
            new(p => Shapes2D.Circle(p, new Vector2(s * 0.42f, s * 0.42f), s * 0.28f), Color.FromHex("#5DB552")),
            new(p => Shapes2D.Circle(p, new Vector2(s * 0.36f, s * 0.34f), s * 0.07f), Color.White.WithAlpha(0.35f)),
        ];
    });

    /// <summary>A small flower: five petals round a gold heart.</summary>
    public static Sprite Flower(int size, Color petals) => Cached($"flower {size} {petals}", size, size, d =>
    {
        float s = size * d;
        var c = new Vector2(s / 2);
        var layers = new List<Layer>();
        for (int i = 0; i < 5; i++)
        {
            // Starts at minus a quarter turn, which is straight up because y grows downwards, and
            // goes on in steps of 72 degrees.
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            // Declared inside the loop so that each petal's function captures its own centre; one
            // shared variable would put all five petals where the last one belongs.
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.24f;
            layers.Add(new(p => Shapes2D.Circle(p, at, s * 0.19f), petals));
        }
        // Added last to cover the middle, where the petals end 0.05 s short of the centre.
        layers.Add(new(p => Shapes2D.Circle(p, c, s * 0.14f), Gold));
        return layers.ToArray();
    });

    /// <summary>The picture of a boost: a long dotted aim, a rainbow bubble, or two bubbles swapping.</summary>
    public static Sprite BoostIcon(Rewards.BoostType boost, int size) => Cached($"boost {boost} {size}", size, size, d =>
    {
        float s = size * d;
        var c = new Vector2(s / 2);
        switch (boost)
        {
            case Rewards.BoostType.AimBoost:
                var layers = new List<Layer> { new(p => Shapes2D.Circle(p, new Vector2(s / 2, s * 0.78f), s * 0.18f), Color.FromHex("#48A6E6")) };
                for (int i = 0; i < 4; i++)
                {
                    // The dots climb and drift right, from (0.5, 0.52) to (0.68, 0.13) of the
                    // square, towards the gold target added after them.
                    var dot = new Vector2(s * (0.5f + 0.06f * i), s * (0.52f - 0.13f * i));
                    layers.Add(new(p => Shapes2D.Circle(p, dot, s * 0.055f), Color.White));
                }
                layers.Add(new(p => Shapes2D.Circle(p, new Vector2(s * 0.74f, s * 0.1f), s * 0.06f), Gold));
                // The background disc goes in front of the list so that it is painted first, under
                // the bubble and the dots.
                return [new(p => Shapes2D.Circle(p, c, s * 0.48f), Color.FromHex("#2F7FBF")), .. layers];
            case Rewards.BoostType.ColorBallBoost:
                Color[] bands = [Color.FromHex("#F0674F"), Color.FromHex("#FFC93C"), Color.FromHex("#5DBB4C"), Color.FromHex("#48A6E6"), Color.FromHex("#B07CE8")];
                var rainbow = new List<Layer>();
                for (int i = 0; i < bands.Length; i++)
                {
                    // Each band takes an equal share of the full turn: with five colours, band 0
                    // covers 0 to 0.2 and band 4 covers 0.8 to 1.
                    float lo = i / (float)bands.Length, hi = (i + 1) / (float)bands.Length;
                    rainbow.Add(new(p =>
                    {
                        // Maps the angle from -0.5..0.5 of a turn to 0 up to but not including 1.
                        // Straight up is -0.25, which becomes 0.75 and falls into band 3.
                        float a = (MathF.Atan2(p.Y - c.Y, p.X - c.X) / MathF.Tau + 1) % 1;
                        // Including lo but not hi gives a pixel on a border to one band only.
                        // Outside its slice a band reports a large distance and paints nothing.
                        return a >= lo && a < hi ? Shapes2D.Circle(p, c, s * 0.44f) : 1e3f;
                    }, bands[i]));
                }
                rainbow.Add(new(p => Shapes2D.Circle(p, c + new Vector2(-0.14f, -0.16f) * s, s * 0.1f), Color.White.WithAlpha(0.75f)));
                return [.. rainbow];
            // Any boost without a case above gets the swap picture: two bubbles between two bars,
            // whose arrowheads point right at the top and left at the bottom.
            default:
                return
                [
                    new(p => Shapes2D.Circle(p, new Vector2(s * 0.32f, s * 0.6f), s * 0.26f), Color.FromHex("#F0674F")),
                    new(p => Shapes2D.Circle(p, new Vector2(s * 0.68f, s * 0.4f), s * 0.26f), Color.FromHex("#5DBB4C")),
                    new(p => Shapes2D.Capsule(p, new Vector2(s * 0.2f, s * 0.2f), new Vector2(s * 0.8f, s * 0.2f), s * 0.045f), Color.White),
                    new(p => Shapes2D.Capsule(p, new Vector2(s * 0.2f, s * 0.8f), new Vector2(s * 0.8f, s * 0.8f), s * 0.045f), Color.White),
                    new(p => Shapes2D.Polygon(p, [new Vector2(s * 0.86f, s * 0.2f), new Vector2(s * 0.72f, s * 0.1f), new Vector2(s * 0.72f, s * 0.3f)]), Color.White),
                    new(p => Shapes2D.Polygon(p, [new Vector2(s * 0.14f, s * 0.8f), new Vector2(s * 0.28f, s * 0.7f), new Vector2(s * 0.28f, s * 0.9f)]), Color.White),
                ];
        }
    });
}
