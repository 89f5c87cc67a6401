using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>The freed animal's parachute: a striped canopy with a scalloped hem and four cords meeting below.</summary>
public static class ParachutePicture
{
    public const string Name = "parachute";

    static readonly Color[] Stripes = [Color.FromHex("#FF6B6B"), Color.FromHex("#FFF4E0"), Color.FromHex("#FFC93C"), Color.FromHex("#FFF4E0")];
    static readonly Color Cord = Color.FromHex("#6B5B4B");

    /// <summary>Art units run −1..1 with y down: the canopy fills the top half, the cords meet at the bottom edge.</summary>
    public static Picture Draw(int size)
    {
        var c = new ArtCanvas(size);
        const float hem = -0.05f;
        float[] cordsFrom = [-0.82f, -0.3f, 0.3f, 0.82f];
        foreach (float x in cordsFrom)
            c.Fill(Sdf.Capsule(new Vector2(x, hem), new Vector2(0, 0.92f), 0.018f), Cord);

        var dome = Sdf.Intersect(Sdf.Ellipse(new Vector2(0, hem), new Vector2(0.95f, 0.78f)), p => p.Y - hem);
        var scallops = new Func<Vector2, float>[5];
        for (int i = 0; i < scallops.Length; i++) scallops[i] = Sdf.Circle(new Vector2(-0.76f + i * 0.38f, hem + 0.02f), 0.17f);
        var canopy = Sdf.Minus(dome, Sdf.Union(scallops));
        // Gores by angle from the cords' meeting point, so the stripes fan out like panels.
        c.Fill(canopy, p =>
        {
            float angle = MathF.Atan2(p.X, 0.92f - p.Y);
            int gore = (int)MathF.Floor((angle + 1f) / 0.25f);
            var shade = Stripes[((gore % Stripes.Length) + Stripes.Length) % Stripes.Length];
            float light = Math.Clamp(1.05f - 0.25f * (p.Y - hem + 0.78f), 0.8f, 1.05f);
            return new Color(Math.Min(shade.R * light, 1), Math.Min(shade.G * light, 1), Math.Min(shade.B * light, 1), 1);
        });
        c.Fill(Sdf.Intersect(Sdf.Ellipse(new Vector2(-0.35f, hem - 0.5f), new Vector2(0.22f, 0.1f)), canopy), Color.White.WithAlpha(0.45f));
        return c.ToPicture("parachute");
    }
}
