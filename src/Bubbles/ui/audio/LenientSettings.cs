using System.Globalization;

namespace Bubbles.GameUI;

/// <summary>
/// Reads numbers the player may have edited by hand: an int, a float or a numeric string all
/// count; anything else reads as the default.
/// </summary>
public static class LenientSettings
{
    public static float Number(ISettingsStore settings, string key, float defaultValue)
    {
        if (!settings.HasKey(key)) return defaultValue;
        const int noInt = int.MinValue;
        int i = settings.GetInt(key, noInt);
        if (i != noInt) return i;
        float f = settings.GetFloat(key, float.NaN);
        if (float.IsFinite(f)) return f;
        var s = settings.GetString(key, "");
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed) ? parsed : defaultValue;
    }

    /// <summary>A volume: the stored number clamped to 0..1.</summary>
    public static float Volume(ISettingsStore settings, string key, float defaultValue)
        => Math.Clamp(Number(settings, key, defaultValue), 0, 1);
}
