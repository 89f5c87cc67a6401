using System.Numerics;
using Bubbles.Platform.Core;
using Bubbles.Platform.Render;

namespace Bubbles.Services.Adverts;

/// <summary>The picture of a campaign: a sky in two colours, a hill and a row of glossy bubbles.</summary>
public sealed record PictureLook(Color SkyTop, Color SkyBottom, Color Hill, IReadOnlyList<Color> Bubbles);

/// <summary>
/// Draws a campaign's picture in the game's look, pixel by pixel, with anti-aliased edges: a
/// rounded tile of sky with a sun, two hills and the bubbles in a gentle zig-zag.
/// </summary>
public static class AdvertPicture
{
    public static Picture Draw(int size, PictureLook look, string name)
    {
        var picture = new Picture(name, size, size);
        var middle = new Vector2(size / 2f);
        float corner = size * 0.11f;
        var sun = new Vector2(size * 0.8f, size * 0.16f);
        var hills = new[] { (Centre: new Vector2(size * 0.35f, size * 1.45f), Radius: size * 0.65f, Colour: look.Hill),
                            (Centre: new Vector2(size * 0.95f, size * 1.4f), Radius: size * 0.55f, Colour: Color.Lerp(look.Hill, Color.Black, 0.15f)) };
        var bubbles = Bubbles(size, look.Bubbles.Count);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var colour = Color.Lerp(look.SkyTop, look.SkyBottom, p.Y / size);
                colour = Over(colour, Color.White.WithAlpha(0.85f), Shapes2D.Coverage(Shapes2D.Circle(p, sun, size * 0.075f)));
                foreach (var hill in hills) colour = Over(colour, hill.Colour, Shapes2D.Coverage(Shapes2D.Circle(p, hill.Centre, hill.Radius)));
                for (int i = 0; i < bubbles.Length; i++) colour = Bubble(colour, p, bubbles[i].Centre, bubbles[i].Radius, look.Bubbles[i]);
                float tile = Shapes2D.Coverage(Shapes2D.RoundedBox(p, middle, middle - new Vector2(1), corner));
                picture.SetPixel(x, y, colour.WithAlpha(tile));
            }
        return picture;
    }

    // The row fits the tile's width whatever its length.
    static (Vector2 Centre, float Radius)[] Bubbles(int size, int count)
    {
        float radius = Math.Min(0.17f, 0.9f / (2.1f * Math.Max(1, count) - 0.1f)) * size;
        return Enumerable.Range(0, count)
            .Select(i => (new Vector2(size / 2f + (i - (count - 1) / 2f) * radius * 2.1f, size * 0.56f + (i % 2 == 0 ? -0.06f : 0.06f) * size), radius))
            .ToArray();
    }

    static Color Bubble(Color below, Vector2 p, Vector2 centre, float radius, Color tone)
    {
        float cover = Shapes2D.Coverage(Shapes2D.Circle(p, centre, radius));
        if (cover <= 0) return below;
        var n = (p - centre) / radius;
        var shade = Color.Lerp(tone, Color.Black, 0.35f * Shapes2D.SmoothStep(0.55f, 1f, n.Length()));
        float spot = 1 - Shapes2D.SmoothStep(0.05f, 0.3f, Vector2.Distance(n, new Vector2(-0.38f, -0.42f)));
        return Over(below, Color.Lerp(shade, Color.White, 0.8f * spot), cover);
    }

    static Color Over(Color below, Color above, float cover)
    {
        float a = above.A * cover;
        return new Color(below.R + (above.R - below.R) * a, below.G + (above.G - below.G) * a, below.B + (above.B - below.B) * a, 1);
    }
}
