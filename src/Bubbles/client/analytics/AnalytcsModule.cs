using System.Globalization;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Services;

namespace Bubbles.GameClient;

/// <summary>
/// Starts the platform service with the game's identity and the device's account, and hands
/// named statistics events to the host. Saves nothing.
/// </summary>
public sealed class AnalytcsModule : BaseModule
{
    /// <summary>The account name of the device's own account.</summary>
    public const string DeviceAccountName = "none";

    /// <summary>The platform-service client of this process; null when the game runs without one.</summary>
    public static IPlatformService? PlatformService;

    readonly NativeModule native;
    readonly ClientConfig config;

    public AnalytcsModule(NativeModule native, ClientConfig config)
    {
        this.native = native;
        this.config = config;
    }

    public void Init(JObject save, Action next)
    {
        native.RequestTracking(_ => { });
        PlatformService?.Init(new GameIdentity(native, config));
        SetAccount(native.GetDeviceID(), DeviceAccountName);
        next();
    }

    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;

    public void SetAccount(string id, string name) => PlatformService?.SetAccount(id, name);
    public void SetValid() => PlatformService?.SetValid();

    /// <summary>Sends a statistics event to the host; <paramref name="label"/> is not part of what the host gets.</summary>
    public static void Event(string id, string? label, IReadOnlyDictionary<string, object?>? param, string platform)
        => NativeModule.ReportEvent(platform, id, CopyParameters(param));

    /// <summary>Text and numbers as they are; anything else as its text, so the host never sees a game object.</summary>
    public static Dictionary<string, object?> CopyParameters(IReadOnlyDictionary<string, object?>? param)
    {
        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (param == null) return copy;
        foreach (var (key, value) in param) copy[key] = IsPlain(value) ? value : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return copy;
    }

    static bool IsPlain(object? value) => value is string or sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
