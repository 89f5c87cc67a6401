using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>The colour wildcard's look: a pearl ball crossed by the six colours as rainbow bands, and the sparkles it trails.</summary>
public static class WildcardPictures
{
    public const string Picture = "bubble_rainbow";
    public const string Effect = "Particles/Rainbow";

    static readonly ItemColor[] Bands = [ItemColor.RED, ItemColor.ORANGE, ItemColor.YELLOW, ItemColor.GREEN, ItemColor.BLUE, ItemColor.VIOLET];

    /// <summary>Six arcs, red outermost, over a pale pearl ball, with the shared gloss and a white star.</summary>
    public static Picture Rainbow(int size)
    {
        var c = new ArtCanvas(size);
        BubblePictures.Ball(c, Color.FromHex("#E9E4F5"));
        var ball = Sdf.Circle(Vector2.Zero, BubblePictures.BallRadius - 0.06f);
        var centre = new Vector2(0, 0.42f);
        for (int i = 0; i < Bands.Length; i++)
        {
            float radius = 0.9f - i * 0.11f;
            c.Fill(Sdf.Intersect(ball, Sdf.Ring(centre, radius, 0.058f)), BubblePalette.Of(Bands[i]).WithAlpha(0.92f));
        }
        BubblePictures.Gloss(c);
        BubblePictures.Symbol(c, Sdf.Star(new Vector2(0, 0.2f), 0.3f, 0.45f), Color.White, Color.FromHex("#5A4A8C"));
        return c.ToPicture("bubble rainbow");
    }

    /// <summary>Twinkles around the bubble, left behind it as a trail in flight.</summary>
    public static Entity EffectTemplate()
    {
        var e = Entity.CreateTemplate("Rainbow");
        e.Add(new ParticleSystem
        {
            Burst = 4,
            Rate = 14,
            Duration = 1,
            Looping = true,
            LifetimeMin = 0.35f, LifetimeMax = 0.6f,
            SpeedMin = 0.1f, SpeedMax = 0.4f,
            ShapeRadius = 0.3f,
            StartSize = 0.12f, EndSize = 0,
            StartColor = Color.White, EndColor = Color.FromHex("#FF8AD8").WithAlpha(0),
            DrawLayer = ArtCatalogue.EffectLayer,
        });
        return e;
    }
}
