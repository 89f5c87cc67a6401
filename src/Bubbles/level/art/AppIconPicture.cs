/*
 * Paints the icon back to front on one canvas: sky tile, two hills cut to the tile's outline, then
 * three shaded bubbles that take their colours and symbols from BubblePalette.
 */
using System.Numerics;
using Bubbles.Platform;

namespace Bubbles.Level.Art;

/// <summary>
/// The program's icon (window and desktop entry): a sky tile with a meadow hill and three
/// bubbles in the game's style, each with its colour's symbol.
/// </summary>
public static class AppIconPicture
{
    public const string Name = "bubble-meadow";

    public static Picture Draw(int size)
    {
        var c = new ArtCanvas(size);
        var tile = Sdf.Box(Vector2.Zero, new Vector2(0.94f, 0.94f), 0.34f);
        Color top = Color.FromHex("#9ED8F7"), bottom = Color.FromHex("#5BB2EA");
        // Maps y from -1..1 to 0..1, the blend from top to bottom colour.
        c.Fill(tile, p => Color.Lerp(top, bottom, (p.Y + 1) / 2));
        c.Fill(Sdf.Intersect(tile, Sdf.Circle(new Vector2(0.1f, 1.75f), 1.25f)), Color.FromHex("#6CC24A"));
        c.Fill(Sdf.Intersect(tile, Sdf.Circle(new Vector2(-0.9f, 1.6f), 0.95f)), Color.FromHex("#56AE3A"));
        Bubble(c, new Vector2(-0.38f, 0.2f), 0.34f, ItemColor.RED);
        Bubble(c, new Vector2(0.38f, 0.2f), 0.34f, ItemColor.BLUE);
        Bubble(c, new Vector2(0, -0.42f), 0.36f, ItemColor.YELLOW);
        return c.ToPicture(Name);
    }

    static void Bubble(ArtCanvas c, Vector2 at, float radius, ItemColor color)
    {
        var tone = BubblePalette.Of(color);
        c.Fill(Sdf.Circle(at, radius), p =>
        {
            float edge = Vector2.Distance(p, at) / radius;
            // Shading starts at 55% of the radius and leaves about 73% of the tone's brightness at
            // the rim. The clamp also holds edge pixels whose centres lie just outside the circle.
            return Color.Lerp(tone, Color.Lerp(tone, Color.Black, 0.45f), 0.6f * Math.Clamp((edge - 0.55f) / 0.45f, 0, 1));
        });
        // Scale works about the origin, so it must come before the move, or the bubble's position
        // would shrink too.
        var symbol = Sdf.Move(Sdf.Scale(BubblePalette.Symbol(color), radius), at);
        c.Fill(Sdf.Grow(symbol, 0.035f), Color.Lerp(tone, Color.Black, 0.5f));
        c.Fill(symbol, Color.White);
        c.Fill(Sdf.Ellipse(at + new Vector2(-0.4f, -0.5f) * radius, new Vector2(0.28f, 0.15f) * radius), Color.White.WithAlpha(0.6f));
    }
}
