using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>
/// The window's size and position when it is not fullscreen, and whether it is fullscreen, as kept
/// in the engine settings between runs. Values that make no sense (a tiny or huge size, a position
/// far off any screen) are not used.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    /// <summary>The stored placement, with <paramref name="width"/> × <paramref name="height"/> where none (or no sane one) is stored.</summary>
    public static WindowPlacement Load(ISettingsStore settings, int width, int height)
    {
        int w = (int)LenientSettings.Number(settings, WidthKey, 0), h = (int)LenientSettings.Number(settings, HeightKey, 0);
        bool sizeOk = w is >= MinWidth and <= MaxSide && h is >= MinHeight and <= MaxSide;
        int? x = Position(settings, XKey), y = Position(settings, YKey);
        bool fullscreen = LenientSettings.Number(settings, PlayerSettings.FullscreenKey, 0) != 0;
        return new WindowPlacement(sizeOk ? w : width, sizeOk ? h : height, x.HasValue && y.HasValue ? x : null, x.HasValue && y.HasValue ? y : null, fullscreen);
    }

    static int? Position(ISettingsStore settings, string key)
    {
        if (!settings.HasKey(key)) return null;
        float v = LenientSettings.Number(settings, key, float.NaN);
        return float.IsFinite(v) && Math.Abs(v) <= MaxSide ? (int)v : null;
    }

    public void Save(ISettingsStore settings)
    {
        settings.SetInt(WidthKey, Width);
        settings.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            settings.SetInt(XKey, x);
            settings.SetInt(YKey, y);
        }
        settings.SetInt(PlayerSettings.FullscreenKey, Fullscreen ? 1 : 0);
    }
}
