using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>The play field behind the bubbles: a meadow scene, the darker play area over it, and the bar of the top wall.</summary>
public static class BackdropPictures
{
    /// <summary>Pixels per world unit of the meadow; it is 24 × 40 units, more than any view shows.</summary>
    public const float MeadowPixelsPerUnit = 10;
    public const int MeadowWidth = 240, MeadowHeight = 400;

    /// <summary>
    /// The scene around the play area: a soft sky, a sun, and rolling hills from a little below
    /// the middle of the view (world y 0 is the picture's middle).
    /// </summary>
    public static Picture Meadow()
    {
        var picture = new Picture("meadow", MeadowWidth, MeadowHeight);
        var skyTop = Color.FromHex("#6FBDEB");
        var skyLow = Color.FromHex("#D7F0FC");
        (float cx, float cy, float r, Color colour)[] hills =
        [
            (40, 470, 260, Color.FromHex("#8ED16F")),
            (210, 490, 270, Color.FromHex("#74C457")),
            (120, 560, 300, Color.FromHex("#5DAE48")),
        ];
        var sun = new Vector2(190, 90);
        for (int y = 0; y < MeadowHeight; y++)
            for (int x = 0; x < MeadowWidth; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = Color.Lerp(skyTop, skyLow, Math.Clamp((y - 60) / 200f, 0, 1));
                c = Color.Lerp(c, Color.FromHex("#FFE07A"), Shapes2D.Coverage(Vector2.Distance(p, sun) - 16));
                foreach (var (cx, cy, r, colour) in hills)
                    c = Color.Lerp(c, colour, Shapes2D.Coverage(Vector2.Distance(p, new Vector2(cx, cy)) - r));
                picture.SetPixel(x, y, c);
            }
        picture.Changed();
        return picture;
    }

    /// <summary>
    /// The play area over the meadow: a deep blue panel, darker towards the launcher, with a soft
    /// light edge, so every bubble colour and its symbol read against it. Drawn stretched.
    /// </summary>
    public static Picture PlayArea()
    {
        const int w = 64, h = 256;
        var picture = new Picture("play area", w, h);
        var top = Color.FromHex("#1D4468").WithAlpha(0.88f);
        var bottom = Color.FromHex("#0C1A30").WithAlpha(0.92f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (h - 1f));
                float edge = Math.Min(x + 0.5f, w - x - 0.5f);
                if (edge < 2) c = Color.Lerp(c, Color.FromHex("#CFEFFF").WithAlpha(0.9f), (2 - edge) / 2);
                picture.SetPixel(x, y, c);
            }
        picture.Changed();
        return picture;
    }

    /// <summary>The top wall: a rounded wooden bar with a light edge.</summary>
    public static Picture TopBar()
    {
        const int w = 512, h = 22;
        var picture = new Picture("top bar", w, h);
        var c = new Vector2(w / 2f, h / 2f);
        var wood = Color.FromHex("#8A5A33");
        var light = Color.FromHex("#D9A56A");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Shapes2D.RoundedBox(p, c, new Vector2(w / 2f - 1, h / 2f - 1), h / 2f - 2);
                float cover = Shapes2D.Coverage(d);
                float grain = 0.06f * MathF.Sin(x * 0.09f + MathF.Sin(y * 0.4f) * 2);
                var col = Color.Lerp(wood, light, Math.Clamp(1 - y / (h * 0.45f), 0, 1) * 0.8f + grain);
                col = Color.Lerp(col, Color.FromHex("#3D2412"), 1 - Shapes2D.Coverage(d + 3));
                picture.SetPixel(x, y, col.WithAlpha(cover));
            }
        picture.Changed();
        return picture;
    }

    /// <summary>A side wall's rail, across its width from the play field's side (left) outwards: light wood to dark.</summary>
    public static Picture SideRail()
    {
        const int w = 8, h = 4;
        var picture = new Picture("side rail", w, h);
        var wood = Color.FromHex("#8A5A33");
        var light = Color.FromHex("#D9A56A");
        var dark = Color.FromHex("#3D2412");
        for (int x = 0; x < w; x++)
        {
            float t = x / (w - 1f);
            var col = t < 0.5f ? Color.Lerp(light, wood, t * 2) : Color.Lerp(wood, dark, (t - 0.5f) * 2);
            for (int y = 0; y < h; y++) picture.SetPixel(x, y, col);
        }
        picture.Changed();
        return picture;
    }

    /// <summary>One pixel of the dusk beyond the side walls, stretched over what a wide window shows outside the play field.</summary>
    public static Picture Outside()
    {
        var picture = new Picture("outside", 1, 1);
        // Half see-through: beyond the walls the meadow shows, dimmed, so the play area stays the brightest frame.
        picture.SetPixel(0, 0, Color.FromHex("#0B1526").WithAlpha(0.55f));
        picture.Changed();
        return picture;
    }
}
