using System.Globalization;
using System.Security.Cryptography;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// Encrypted values in the engine's settings store: the stored key is the MD5 hex of the
/// logical key, the stored value the AES text (default key) of the value's text form.
/// Get* throw when a stored value does not decrypt; start-up readers use the Safe* forms,
/// which fall back to the default instead and log it.
/// </summary>
public static class PrefsAES
{
    static ISettingsStore Store => Engine.Current.Settings;

    public static string StoredKey(string key) => MD5Util.GetMD5(key);

    public static void SetString(string key, string value) => Store.SetString(StoredKey(key), AESUtil.DefaultEncrypt(value));
    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetDouble(string key, double value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>The decrypted value, or the fallback when nothing (or an empty text) is stored.</summary>
    public static string? GetString(string key, string? fallback)
    {
        var stored = Store.GetString(StoredKey(key), "");
        return string.IsNullOrEmpty(stored) ? fallback : AESUtil.DefaultDecrypt(stored);
    }

    public static int GetInt(string key, int fallback)
        => int.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static long GetLong(string key, long fallback)
        => long.TryParse(GetString(key, null), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static float GetFloat(string key, float fallback)
        => float.TryParse(GetString(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static double GetDouble(string key, double fallback)
        => double.TryParse(GetString(key, null), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public static bool GetBool(string key, bool fallback) => bool.TryParse(GetString(key, null), out var v) ? v : fallback;

    // A tampered or damaged store must not stop the game from starting.
    public static string? SafeGetString(string key, string? fallback) => Safe(key, fallback, () => GetString(key, fallback));
    public static int SafeGetInt(string key, int fallback) => Safe(key, fallback, () => GetInt(key, fallback));
    public static long SafeGetLong(string key, long fallback) => Safe(key, fallback, () => GetLong(key, fallback));
    public static bool SafeGetBool(string key, bool fallback) => Safe(key, fallback, () => GetBool(key, fallback));

    static T Safe<T>(string key, T fallback, Func<T> read)
    {
        try { return read(); }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            Log.Warning($"encrypted setting '{key}' is unreadable ({ex.Message}); using the default");
            return fallback;
        }
    }
}
