using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>The host operations of statistics, local notifications and the camera.</summary>
public sealed partial class NativeModule
{
    /// <summary>
    /// Hands a statistics event to the host. Values become what the host's map holds: text,
    /// whole numbers (32-bit), booleans and arrays as they are, any other value as a double.
    /// </summary>
    public static void ReportEvent(string platform, string actionId, IReadOnlyDictionary<string, object?>? parameters)
    {
        var map = new Dictionary<string, object>(parameters?.Count ?? 0, StringComparer.Ordinal);
        if (parameters != null)
            foreach (var (key, value) in parameters) map[key] = ForHost(value);
        Call("reportEvent", platform, actionId, map);
    }

    static object ForHost(object? value) => value switch
    {
        string text => text,
        int whole => whole,
        bool flag => flag,
        JArray array => array,
        IConvertible number => ToDouble(number),
        _ => double.NaN,
    };

    static double ToDouble(IConvertible value)
    {
        try { return value.ToDouble(System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException) { return double.NaN; }
    }

    /// <summary>Schedules a notification at <paramref name="time"/>, Unix milliseconds; a daily one repeats at that time of day.</summary>
    public static void LocalNotification(string title, string message, long time, bool isRepeatDay)
        => Call("localNotification", title, message, time, isRepeatDay);

    public static void CleanNotification() => Call("cleanNotification");

    /// <summary>Asks the host to scan a code; the answer is null when nothing was scanned.</summary>
    public void CameraScan(Action<JObject?> onDone) => Call("cameraScan", WrapCallback(onDone));
}
