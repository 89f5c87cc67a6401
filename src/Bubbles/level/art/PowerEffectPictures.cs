using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// The pictures of the power effects: a flame tongue for the burst, a splash ring for the
/// wave, a vine segment for the creeper, and the streaming tail of a flaming shot. Art units
/// run −1..1 across the picture with y down, as for the bubble pictures.
/// </summary>
public static class PowerEffectPictures
{
    static readonly Color Ember = Color.FromHex("#7A1A05");
    static readonly Color FlameOuter = Color.FromHex("#FF7A1F");
    static readonly Color FlameInner = Color.FromHex("#E5391B");
    static readonly Color FlameCore = Color.FromHex("#FFE36A");

    /// <summary>A tall flame tongue with a bright core, standing on the cell.</summary>
    public static Picture Flame(int size)
    {
        var c = new ArtCanvas(size);
        var body = Sdf.Union(
            Sdf.Circle(new Vector2(0, 0.3f), 0.46f),
            Sdf.Polygon(new(0.02f, -0.92f), new(0.44f, 0.12f), new(-0.44f, 0.12f)),
            Sdf.Polygon(new(-0.42f, -0.5f), new(-0.1f, 0.1f), new(-0.46f, 0.2f)),
            Sdf.Polygon(new(0.46f, -0.42f), new(0.46f, 0.22f), new(0.12f, 0.1f)));
        c.Fill(Sdf.Grow(body, 0.05f), Ember.WithAlpha(0.8f));
        c.Fill(body, p => Color.Lerp(FlameOuter, FlameInner, Math.Clamp((p.Y + 0.9f) / 1.7f, 0, 1)));
        var core = Sdf.Move(Sdf.Scale(body, 0.5f), new Vector2(0, 0.3f));
        c.Fill(core, FlameCore);
        return c.ToPicture("fx flame");
    }

    /// <summary>A ring of water with drops thrown off it, clear in the middle so the cell shows through.</summary>
    public static Picture Splash(int size)
    {
        var c = new ArtCanvas(size);
        var ring = Sdf.Ring(Vector2.Zero, 0.58f, 0.11f);
        var drops = new List<Func<Vector2, float>> { ring };
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            drops.Add(Sdf.Circle(dir * 0.85f, i % 2 == 0 ? 0.09f : 0.06f));
        }
        var splash = Sdf.Union(drops.ToArray());
        c.Fill(Sdf.Circle(Vector2.Zero, 0.55f), Color.FromHex("#9EE3FF").WithAlpha(0.35f));
        c.Fill(Sdf.Grow(splash, 0.04f), Color.FromHex("#0B4F8C").WithAlpha(0.8f));
        c.Fill(splash, p => Color.Lerp(Color.FromHex("#D6F4FF"), Color.FromHex("#3FB2F2"), Math.Clamp((p.Y + 0.9f) / 1.8f, 0, 1)));
        return c.ToPicture("fx splash");
    }

    /// <summary>A vine segment: a stem from top to bottom of the cell with a leaf on each side.</summary>
    public static Picture Vine(int size)
    {
        var c = new ArtCanvas(size);
        var stem = Sdf.Path(0.08f, new(0.05f, -1f), new(-0.12f, -0.45f), new(0.1f, 0.2f), new(-0.04f, 1f));
        var leaves = Sdf.Union(
            BubblePalette.Leaf(new Vector2(-0.08f, -0.3f), new Vector2(-0.72f, -0.62f), 0.2f),
            BubblePalette.Leaf(new Vector2(0.06f, 0.25f), new Vector2(0.74f, -0.05f), 0.2f));
        var plant = Sdf.Union(stem, leaves);
        c.Fill(Sdf.Grow(plant, 0.06f), Color.FromHex("#143F12"));
        c.Fill(plant, p => Color.Lerp(Color.FromHex("#9BEA6E"), Color.FromHex("#3E9E2C"), Math.Clamp((p.X + 0.8f) / 1.6f, 0, 1)));
        c.Fill(Sdf.Path(0.025f, new(-0.14f, -0.36f), new(-0.6f, -0.58f)), Color.FromHex("#D8FFB8").WithAlpha(0.7f));
        return c.ToPicture("fx vine");
    }

    /// <summary>A flame tail lying along x: its head at the right edge, thinning to the left.</summary>
    public static Picture Trail(int size)
    {
        var c = new ArtCanvas(size);
        var tail = Sdf.Union(
            Sdf.Circle(new Vector2(0.55f, 0), 0.38f),
            Sdf.Polygon(new(-0.95f, 0), new(0.55f, -0.38f), new(0.55f, 0.38f)),
            Sdf.Polygon(new(-0.6f, -0.42f), new(0.3f, -0.3f), new(0.2f, -0.05f)),
            Sdf.Polygon(new(-0.6f, 0.42f), new(0.2f, 0.05f), new(0.3f, 0.3f)));
        c.Fill(tail, p => Color.Lerp(FlameInner.WithAlpha(0), FlameOuter, Math.Clamp((p.X + 0.95f) / 1.3f, 0, 1)));
        var core = Sdf.Move(Sdf.Scale(tail, 0.5f), new Vector2(0.3f, 0));
        c.Fill(core, p => Color.Lerp(FlameCore.WithAlpha(0), FlameCore, Math.Clamp((p.X + 0.2f) / 0.8f, 0, 1)));
        return c.ToPicture("fx trail");
    }
}
