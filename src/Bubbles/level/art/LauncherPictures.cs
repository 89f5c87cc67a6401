namespace Bubbles.Level.Art;

/// <summary>The launcher's and the aiming line's pictures, and the bins at the bottom.</summary>
public static class LauncherPictures
{
    /// <summary>One world unit is this many pixels in these pictures.</summary>
    public const float PixelsPerUnit = 128;

    /// <summary>A dot of the aiming line: white, tinted with the ready bubble's colour.</summary>
    public static Sprite Dot() => new("aim dot", PictureGen.Circle(32, Color.White), 32 / 0.16f);

    public static Sprite DotGlow() => new("aim dot glow", PictureGen.Glow(64, Color.FromHex("#FFF6C8")), 64 / 0.42f);

    /// <summary>The aim-boost glow under the firing slot.</summary>
    public static Sprite AimGlow() => new("aim boost", PictureGen.Glow(128, Color.FromHex("#FFE27A"), 1.5f), 128 / 1.2f);

    /// <summary>The swap control: a soft ring around the next bubble.</summary>
    public static Sprite SwapRing(float radius) => new("swap ring", PictureGen.Ring(128, 0.12f, Color.FromHex("#FFFFFF").WithAlpha(0.55f)), 128 / (2 * radius));

    /// <summary>A bin: a low rounded basket, one of a row across the bottom.</summary>
    public static Sprite Bin(float width, float height)
    {
        int w = (int)(width * PixelsPerUnit), h = (int)(height * PixelsPerUnit);
        return new Sprite("bin", PictureGen.RoundedRect(w, h, h * 0.35f, Color.FromHex("#2D4E74"), Color.FromHex("#6C94C0"), 4), PixelsPerUnit);
    }
}
