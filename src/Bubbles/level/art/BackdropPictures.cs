using System.Numerics;
using Bubbles.Platform;

namespace Bubbles.Level.Art;

/// <summary>The play field behind the bubbles: a calm gradient and the bar of the top wall.</summary>
public static class BackdropPictures
{
    /// <summary>A narrow vertical gradient, stretched across the view: deep blue below, a lighter teal towards the top.</summary>
    public static Picture Gradient()
    {
        const int w = 4, h = 256;
        var picture = new Picture("backdrop", w, h);
        var top = Color.FromHex("#24507A");
        var middle = Color.FromHex("#173556");
        var bottom = Color.FromHex("#0E1C33");
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f);
            var c = t < 0.45f ? Color.Lerp(top, middle, t / 0.45f) : Color.Lerp(middle, bottom, (t - 0.45f) / 0.55f);
            for (int x = 0; x < w; x++) picture.SetPixel(x, y, c);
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
        picture.SetPixel(0, 0, Color.FromHex("#0B1526"));
        picture.Changed();
        return picture;
    }
}
