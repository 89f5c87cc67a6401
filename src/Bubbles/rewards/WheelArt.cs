using System.Numerics;
using Bubbles.Level.Art;

namespace Bubbles.Rewards;

/// <summary>The lucky wheel's pictures, drawn by code per size: the six-sector disc, its pointer and a lamp.</summary>
static class WheelArt
{
    static readonly Color[] SectorColours =
    [
        Color.FromHex("#FFC93C"), Color.FromHex("#F0674F"), Color.FromHex("#5DBB4C"),
        Color.FromHex("#F59AB0"), Color.FromHex("#48A6E6"), Color.FromHex("#B58CE8"),
    ];

    // Painted at the detail the window shows the interface at, and again when that changes.
    static Sprite Cached(string key, int size, Action<ArtCanvas> paint) => GameUI.InterfacePictures.Get("wheel " + key, detail =>
    {
        var canvas = new ArtCanvas(GameUI.InterfacePictures.Pixels(size, detail));
        paint(canvas);
        return canvas.ToPicture(key);
    });

    /// <summary>
    /// Sector i is centred 60 × i degrees clockwise from the top, so turning the wheel 60 × i
    /// degrees anticlockwise brings it under the pointer.
    /// </summary>
    public static Sprite Wheel(int size) => Cached($"wheel {size}", size, c => c
        .Fill(Sdf.Circle(Vector2.Zero, 1f), Color.FromHex("#8F5A2E"))
        .Fill(Sdf.Circle(Vector2.Zero, 0.92f), p =>
        {
            // Clockwise from the top, art y pointing down.
            float degrees = MathF.Atan2(p.X, -p.Y) * (180f / MathF.PI);
            int sector = (int)MathF.Floor(((degrees + 390f) % 360f) / 60f) % 6;
            return SectorColours[sector];
        })
        .Fill(Spokes(), Color.White.WithAlpha(0.85f))
        .Fill(Sdf.Circle(Vector2.Zero, 0.16f), Color.FromHex("#8F5A2E"))
        .Fill(Sdf.Circle(Vector2.Zero, 0.11f), Color.FromHex("#FFC93C")));

    // The six white lines between sectors, on the 30° marks.
    static Func<Vector2, float> Spokes()
    {
        var lines = new Func<Vector2, float>[6];
        for (int i = 0; i < 6; i++)
        {
            float a = (30 + 60 * i) * MathF.PI / 180f;
            lines[i] = Sdf.Capsule(Vector2.Zero, new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 0.92f, 0.012f);
        }
        return Sdf.Union(lines);
    }

    /// <summary>A red pointer aiming down at the wheel's top.</summary>
    public static Sprite Pointer(int size) => Cached($"pointer {size}", size, c => c
        .Fill(Sdf.Grow(Sdf.Polygon(new Vector2(-0.7f, -0.8f), new Vector2(0.7f, -0.8f), new Vector2(0, 0.85f)), 0.08f), Color.White)
        .Fill(Sdf.Polygon(new Vector2(-0.6f, -0.72f), new Vector2(0.6f, -0.72f), new Vector2(0, 0.72f)), Color.FromHex("#F0674F")));

    /// <summary>A round lamp, lit (warm and bright) or dark.</summary>
    public static Sprite Lamp(int size, bool lit) => Cached($"lamp {size} {lit}", size, c => c
        .Fill(Sdf.Circle(Vector2.Zero, 0.95f), Color.FromHex("#8F5A2E"))
        .Fill(Sdf.Circle(Vector2.Zero, 0.7f), lit ? Color.FromHex("#FFF4B0") : Color.FromHex("#7A6A55")));
}
