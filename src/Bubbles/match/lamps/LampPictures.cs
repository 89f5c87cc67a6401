using System.Numerics;
using Bubbles.Level;
using Bubbles.Match.Powers;
using Bubbles.Level.Art;

namespace Bubbles.Match.Lamps;

/// <summary>
/// The lamps' pictures, in the board's style: a socket in the bins' blues, the charge as a
/// glossy ball of the lamp's colour rising inside it, the power's own icon on top, a soft glow
/// and a jagged bolt for the flash.
/// </summary>
public static class LampPictures
{
    const int Size = 128;
    static readonly Color SocketFill = Color.FromHex("#1B3050"), SocketRim = Color.FromHex("#6C94C0");

    /// <summary>The empty lamp: dark glass in a light rim.</summary>
    public static Sprite Socket() => new("lamp socket", Paint(c =>
    {
        c.Fill(Sdf.Circle(Vector2.Zero, 0.98f), SocketRim);
        c.Fill(Sdf.Circle(Vector2.Zero, 0.88f), SocketFill);
        c.Fill(Sdf.Ring(Vector2.Zero, 0.7f, 0.02f), SocketRim.WithAlpha(0.35f));
    }, "lamp socket"));

    /// <summary>The charge: a glossy ball of the lamp's colour that fills the socket's glass.</summary>
    public static Sprite Charge(ItemColor colour) => new($"lamp charge {colour}", Paint(c =>
    {
        c.Zoom = 0.86f;
        BubblePictures.Ball(c, BubblePalette.Of(colour));
    }, $"lamp charge {colour}"));

    /// <summary>The power's icon, the one its power bubbles carry; null for a power without one.</summary>
    public static Sprite? Icon(Powerups power) => PowerSet.Of(power) is { } p ? ArtCatalogue.Sprite(p.IconName) : null;

    public static Sprite Glow(ItemColor colour)
        => new($"lamp glow {colour}", PictureGen.Glow(Size, Color.Lerp(BubblePalette.Of(colour), Color.White, 0.35f), 1.4f));

    /// <summary>A bolt <paramref name="length"/> world units long from its left end, the way the flash points.</summary>
    public static Sprite Bolt(ItemColor colour, float length)
    {
        const float PixelsPerUnit = 64, Height = 0.5f;
        int w = Math.Max(8, (int)(length * PixelsPerUnit)), h = (int)(Height * PixelsPerUnit);
        // Zigzag corners across the picture, ends on the middle line.
        var points = new Vector2[9];
        for (int i = 0; i < points.Length; i++)
        {
            float x = i / (float)(points.Length - 1) * (w - h * 0.3f) + h * 0.15f;
            float y = h / 2f + (i == 0 || i == points.Length - 1 ? 0 : (i % 2 == 0 ? -1 : 1) * h * 0.28f);
            points[i] = new Vector2(x, y);
        }
        var glow = Color.Lerp(BubblePalette.Of(colour), Color.White, 0.25f);
        var picture = new Picture($"lamp bolt {colour}", w, h);
        var px = picture.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = float.MaxValue;
                for (int i = 1; i < points.Length; i++) d = Math.Min(d, Shapes2D.Capsule(p, points[i - 1], points[i], 0));
                float outer = Shapes2D.Coverage(d - h * 0.16f), core = Shapes2D.Coverage(d - h * 0.05f);
                var col = Color.Lerp(glow, Color.White, core);
                int k = (y * w + x) * 4;
                px[k] = (byte)(col.R * 255);
                px[k + 1] = (byte)(col.G * 255);
                px[k + 2] = (byte)(col.B * 255);
                px[k + 3] = (byte)(Math.Max(outer * 0.8f, core) * 255);
            }
        picture.Changed();
        return new Sprite(picture.Name, picture, PixelsPerUnit, pivot: new Vector2(0, 0.5f));
    }

    static Picture Paint(Action<ArtCanvas> draw, string name)
    {
        var c = new ArtCanvas(Size);
        draw(c);
        return c.ToPicture(name);
    }
}
