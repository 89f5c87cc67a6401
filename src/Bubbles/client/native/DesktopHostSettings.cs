using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>How a simulated video ends when nobody watches it (headless runs).</summary>
public enum VideoEnd { Watch, Skip, Fail, Never }

/// <summary>
/// What the desktop host simulates: the packaged "DesktopHost" section of the settings file,
/// with a "host.json" in the data folder laid over it member by member (per profile). A
/// "host.json" that is not a JSON object is logged and left out.
/// </summary>
public sealed record DesktopHostSettings(JObject Section)
{
    public const string FileName = "host.json";

    public static string FilePath => Path.Combine(PersistentData.Folder, FileName);

    public static DesktopHostSettings Load()
    {
        var section = (JObject)ClientSettings.Section("DesktopHost").Copy();
        if (ReadOverride() is { } own) section.Merge(own);
        return new DesktopHostSettings(section);
    }

    static JObject? ReadOverride()
    {
        var path = FilePath;
        try
        {
            if (!File.Exists(path)) return null;
            if (JObject.Parse(File.ReadAllText(path)) is { } own) return own;
            Log.Warning($"'{path}' is not a JSON object; the packaged host settings apply");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"'{path}' could not be read ({ex.Message}); the packaged host settings apply");
        }
        return null;
    }

    JObject Adverts => Section["Adverts"].OptObject();

    public JObject Config => Section["Config"].OptObject();
    public bool VideoReady => Adverts["VideoReady"].OptBool(true);
    /// <summary>Length of a simulated video in the window; never negative, at most ten minutes.</summary>
    public float VideoSeconds => Math.Clamp(Adverts["VideoSeconds"].OptFloat(5), 0, 600);
    public VideoEnd HeadlessVideo => Enum.TryParse<VideoEnd>(Adverts["HeadlessVideo"].OptString("watch"), ignoreCase: true, out var end) ? end : VideoEnd.Watch;
    public bool Interstitial => Adverts["Interstitial"].OptBool(true);
    public bool Banner => Adverts["Banner"].OptBool(true);
    /// <summary>How a store sheet ends in a run without a window.</summary>
    public StoreEnd HeadlessPurchase => Enum.TryParse<StoreEnd>(Section["Store"].OptObject()["HeadlessPurchase"].OptString("approve"), ignoreCase: true, out var end) ? end : StoreEnd.Approve;
}
