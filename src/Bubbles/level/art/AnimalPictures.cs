/*
 * Paints one animal face as a stack of flat shapes, where what is painted later covers what came
 * before, so the order of calls inside an animal's method is part of the drawing. Draw makes a
 * fresh canvas, hands it to the method matching the name, adds the highlight and turns the result
 * into a picture. The animal methods share helpers for outlined parts, eyes, cheeks and left-right
 * symmetry. Coordinates are art units with y down, so a negative y is towards the top of the head.
 */
using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// The trapped animals, one per colour, so a cub bubble's colour is told by its animal too:
/// seal (blue), frog (green), fox (red), owl (violet), chick (yellow), kitten (orange).
/// Each face is drawn alone on a clear picture: it sits inside the bubble and flies off alone when freed.
/// </summary>
public static class AnimalPictures
{
    /// <summary>
    /// Outline width in art units before zoom: at 1.22 it spans about 0.055, or 3.5 pixels of a
    /// 128-pixel picture.
    /// </summary>
    const float Line = 0.045f;
    static readonly Color Ink = Color.FromHex("#1E1A24");

    /// <summary>
    /// Names match exactly, without the catalogue's "cub_" prefix. The catalogue calls this only
    /// when a picture is painted, so a misspelt name throws then, not at registration.
    /// </summary>
    public static Picture Draw(string name, int size)
    {
        // The faces are drawn small and zoomed, so the same numbers suit every animal.
        var c = new ArtCanvas(size) { Zoom = 1.22f };
        switch (name)
        {
            case "seal": Seal(c); break;
            case "frog": Frog(c); break;
            case "fox": Fox(c); break;
            case "owl": Owl(c); break;
            case "chick": Chick(c); break;
            case "kitten": Kitten(c); break;
            default: throw new ArgumentException($"no animal '{name}'", nameof(name));
        }
        // The bubble's glass over the face.
        c.Zoom = 1;
        // Zoom must be back at 1 here, or the highlight would grow with the face and its centre
        // would slide out to about (-0.44, -0.67).
        c.Fill(Sdf.Ellipse(new Vector2(-0.36f, -0.55f), new Vector2(0.24f, 0.11f)), Color.White.WithAlpha(0.45f));
        return c.ToPicture("animal " + name);
    }

    /// <summary>
    /// The grown shape goes down first and the fill covers its middle, leaving a rim outside the
    /// shape. In the opposite order the outline colour would hide the fill.
    /// </summary>
    static void Part(ArtCanvas c, Func<Vector2, float> shape, Color fill, Color outline)
    {
        c.Fill(Sdf.Grow(shape, Line), outline);
        c.Fill(shape, fill);
    }

    static void Eyes(ArtCanvas c, float x, float y, float r)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector2(side * x, y);
            c.Fill(Sdf.Circle(at, r), Ink);
            // The glint's offset is not multiplied by side, so both eyes look lit from the top
            // left instead of mirroring each other.
            c.Fill(Sdf.Circle(at + new Vector2(-r * 0.3f, -r * 0.35f), r * 0.38f), Color.White);
        }
    }

    /// <summary>
    /// The pink is see-through and tints what lies beneath, so call this after the head is painted.
    /// </summary>
    static void Cheeks(ArtCanvas c, float x, float y)
    {
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Sdf.Ellipse(new Vector2(side * x, y), new Vector2(0.08f, 0.05f)), Color.FromHex("#FF8FA3").WithAlpha(0.7f));
    }

    /// <summary>
    /// Folds the right half onto the left: a point at x 0.3 is measured as if at -0.3. The shape
    /// must therefore be laid out at negative x; whatever it has at positive x is not sampled.
    /// </summary>
    static Func<Vector2, float> Mirrored(Func<Vector2, float> shape) => p => shape(new Vector2(-MathF.Abs(p.X), p.Y));

    static void Seal(ArtCanvas c)
    {
        var grey = Color.FromHex("#DCE5EE");
        Part(c, Sdf.Circle(new Vector2(0, 0.06f), 0.52f), grey, Color.FromHex("#3E4D5E"));
        Eyes(c, 0.2f, -0.04f, 0.09f);
        c.Fill(Sdf.Union(Sdf.Circle(new Vector2(-0.11f, 0.22f), 0.14f), Sdf.Circle(new Vector2(0.11f, 0.22f), 0.14f)), Color.White);
        c.Fill(Sdf.Ellipse(new Vector2(0, 0.12f), new Vector2(0.09f, 0.06f)), Ink);
        // Whisker dots at x 0.07, 0.13 and 0.19 on either side; i % 2 lowers the middle one by
        // 0.03.
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                c.Fill(Sdf.Circle(new Vector2(side * (0.07f + 0.06f * i), 0.22f + 0.03f * (i % 2)), 0.018f), Color.FromHex("#7A8898"));
        Cheeks(c, 0.3f, 0.16f);
    }

    static void Frog(ArtCanvas c)
    {
        var green = Color.FromHex("#86DD5E");
        var dark = Color.FromHex("#24561A");
        // The eye bumps are joined to the head before outlining, so one line runs round the whole
        // silhouette and none crosses where they meet.
        var head = Sdf.Union(Sdf.Ellipse(new Vector2(0, 0.16f), new Vector2(0.56f, 0.4f)),
            Sdf.Circle(new Vector2(-0.27f, -0.18f), 0.19f), Sdf.Circle(new Vector2(0.27f, -0.18f), 0.19f));
        Part(c, head, green, dark);
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Sdf.Circle(new Vector2(side * 0.27f, -0.18f), 0.12f), Color.White);
        Eyes(c, 0.27f, -0.17f, 0.065f);
        // Angles grow clockwise on the picture, so this sweep passes through the bottom of the
        // circle and gives a smile, lowest at y 0.32.
        c.Fill(Sdf.Arc(new Vector2(0, 0.02f), 0.3f, 0.55f, MathF.PI - 0.55f, 0.03f), dark);
        Cheeks(c, 0.36f, 0.2f);
    }

    static void Fox(ArtCanvas c)
    {
        var orange = Color.FromHex("#F27B2C");
        var dark = Color.FromHex("#5A2508");
        var ear = Mirrored(Sdf.Polygon(new(-0.5f, -0.08f), new(-0.36f, -0.62f), new(-0.08f, -0.32f)));
        // Ears come before the head, whose fill and outline then hide their lower edge.
        Part(c, ear, orange, dark);
        c.Fill(Mirrored(Sdf.Polygon(new(-0.39f, -0.2f), new(-0.34f, -0.48f), new(-0.19f, -0.32f))), Color.FromHex("#4A2A1A"));
        var head = Sdf.Circle(new Vector2(0, 0.08f), 0.46f);
        Part(c, head, orange, dark);
        // Clipped to the head because the patches reach 0.55 from its centre, past its radius of
        // 0.46, and would otherwise paint over the outline.
        c.Fill(Sdf.Intersect(head, Sdf.Union(Sdf.Circle(new Vector2(-0.2f, 0.33f), 0.23f), Sdf.Circle(new Vector2(0.2f, 0.33f), 0.23f))), Color.FromHex("#FFF6EC"));
        Eyes(c, 0.18f, 0.0f, 0.075f);
        c.Fill(Sdf.Ellipse(new Vector2(0, 0.24f), new Vector2(0.08f, 0.06f)), Ink);
    }

    static void Owl(ArtCanvas c)
    {
        var brown = Color.FromHex("#A9764E");
        var dark = Color.FromHex("#3E2414");
        var body = Sdf.Union(Sdf.Circle(new Vector2(0, 0.08f), 0.5f),
            Mirrored(Sdf.Polygon(new(-0.44f, -0.2f), new(-0.42f, -0.6f), new(-0.16f, -0.36f))));
        Part(c, body, brown, dark);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector2(side * 0.19f, 0.0f);
            c.Fill(Sdf.Circle(at, 0.2f), Color.FromHex("#F8ECD2"));
            // The ring straddles the disc's edge, from 0.18 to 0.22, so it also hides the seam
            // between disc and body.
            c.Fill(Sdf.Ring(at, 0.2f, 0.02f), dark);
        }
        Eyes(c, 0.19f, 0.0f, 0.1f);
        Part(c, Sdf.Polygon(new(-0.07f, 0.12f), new(0.07f, 0.12f), new(0, 0.27f)), Color.FromHex("#F5A623"), dark);
        for (int i = 0; i < 3; i++)
            c.Fill(Sdf.Arc(new Vector2(-0.15f + 0.15f * i, 0.38f), 0.06f, 0.3f, MathF.PI - 0.3f, 0.018f), dark.WithAlpha(0.7f));
    }

    static void Chick(ArtCanvas c)
    {
        var yellow = Color.FromHex("#FFE97A");
        var dark = Color.FromHex("#8A6400");
        var head = Sdf.Circle(new Vector2(0, 0.08f), 0.48f);
        // A pale halo keeps the chick apart from its yellow bubble.
        c.Fill(Sdf.Grow(head, 0.1f), Color.White.WithAlpha(0.85f));
        // Both tufts start at y -0.38, just inside the head's top at -0.40, so the head painted
        // next covers their roots.
        c.Fill(Sdf.Path(0.04f, new(-0.04f, -0.38f), new(-0.1f, -0.55f)), dark);
        c.Fill(Sdf.Path(0.04f, new(0.03f, -0.38f), new(0.08f, -0.58f)), dark);
        Part(c, head, yellow, dark);
        Eyes(c, 0.17f, -0.02f, 0.075f);
        Part(c, Sdf.Polygon(new(-0.1f, 0.13f), new(0.1f, 0.13f), new(0, 0.27f)), Color.FromHex("#FF8C1A"), Color.FromHex("#7A3A00"));
        Cheeks(c, 0.3f, 0.16f);
    }

    static void Kitten(ArtCanvas c)
    {
        var grey = Color.FromHex("#A7B0BC");
        var dark = Color.FromHex("#2E3440");
        var ears = Mirrored(Sdf.Polygon(new(-0.46f, -0.1f), new(-0.4f, -0.6f), new(-0.1f, -0.36f)));
        Part(c, ears, grey, dark);
        c.Fill(Mirrored(Sdf.Polygon(new(-0.38f, -0.2f), new(-0.36f, -0.46f), new(-0.2f, -0.33f))), Color.FromHex("#FFB3C1"));
        Part(c, Sdf.Ellipse(new Vector2(0, 0.1f), new Vector2(0.5f, 0.44f)), grey, dark);
        c.Fill(Sdf.Ellipse(new Vector2(0, 0.26f), new Vector2(0.22f, 0.14f)), Color.FromHex("#F2F4F7"));
        Eyes(c, 0.19f, 0.02f, 0.08f);
        c.Fill(Sdf.Polygon(new(-0.05f, 0.17f), new(0.05f, 0.17f), new(0, 0.23f)), Color.FromHex("#FF7A93"));
        // Two small smiles side by side; their inner ends fall within a stroke's width of x 0 and
        // join into one mouth.
        c.Fill(Sdf.Union(Sdf.Arc(new Vector2(-0.045f, 0.24f), 0.045f, 0.2f, MathF.PI - 0.2f, 0.015f),
            Sdf.Arc(new Vector2(0.045f, 0.24f), 0.045f, 0.2f, MathF.PI - 0.2f, 0.015f)), dark);
        // The upper whisker rises outwards from y 0.20 to 0.15 and the lower sinks from 0.26 to
        // 0.27, so they fan apart.
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 2; i++)
                c.Fill(Sdf.Capsule(new Vector2(side * 0.16f, 0.2f + i * 0.06f), new Vector2(side * 0.44f, 0.15f + i * 0.12f), 0.012f), dark.WithAlpha(0.75f));
    }
}
