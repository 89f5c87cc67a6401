using System.Globalization;
using System.Runtime.InteropServices;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The host on the desktop, in place of a phone's host application. It answers "init" with
/// the configuration of its settings (there is no login here), the device-information calls,
/// the advert operations through its simulated network (<see cref="Adverts"/>) and purchases
/// through its store that takes no money (<see cref="Store"/>). Operations
/// that mean nothing on a desktop, or whose feature is not in the game, answer null one frame
/// later and are logged once. Every answer goes through the receiver's queue, as a phone's does.
/// A changed "host.json" is read again and its "Config" sent as a "Config.Update" event.
/// </summary>
public sealed partial class DesktopNativeHost : INativeHost
{
    /// <summary>How often the host looks whether "host.json" changed, in seconds of real time.</summary>
    public const float SettingsCheckSeconds = 2;

    // The callback arguments of the operations answered with null, by position.
    static readonly Dictionary<string, int[]> NullAnswered = new(StringComparer.Ordinal)
    {
        ["login"] = [1], ["checkSubscription"] = [1],
        ["fetchAppLinkData"] = [0], ["connectSNS"] = [1], ["savePhoto"] = [0],
        ["checkCloudArchive"] = [1], ["uploadCloudArchive"] = [1], ["downloadCloudArchive"] = [1],
        ["removeCloudArchive"] = [1], ["checkGoogleOrder"] = [0],
    };

    NativeReceiver? receiver;
    readonly HashSet<string> logged = new(StringComparer.Ordinal);
    DateTime? settingsFileTime;

    DesktopHostSettings? settings;

    public DesktopAdverts Adverts { get; }
    public DesktopStore Store { get; }
    public DesktopHostSettings Settings => settings ??= DesktopHostSettings.Load();

    /// <summary>Every operation has a method here: its own name.</summary>
    public string? GetFunc(int number) => NativeFuncs.funcIdMap.FirstOrDefault(p => p.Value == number).Key;

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "setCallback":
                receiver = (NativeReceiver?)args[0];
                Start();
                return null;
            case "init":
                Answer(Int(args, 0), new JObject().Add("Config", InitConfig()));
                return null;
            case "getChannelName": return Settings.Section["ChannelName"].OptString("desktop");
            case "getPkgType": return Settings.Section["PkgType"].OptString("desktop");
            // No id of its own: one derived from the machine would be shared by every user and
            // profile of it, and with it their orders, so the game keeps a random one per profile.
            case "getDeviceID": return "";
            case "getDeviceInfo": return DeviceInfo().ToString();
            case "initAds" or "updateAdsConfig": return null;
            case "isVideoAdsReady": return Adverts.IsVideoReady;
            case "showVideoAds": Adverts.ShowVideo(Int(args, 1), Int(args, 2)); return null;
            case "showInterAds": Adverts.ShowInterstitial(Int(args, 1), Int(args, 2)); return null;
            case "showBannerAds": Adverts.ShowBanner(Int(args, 1)); return null;
            case "hideBannerAds": Adverts.HideBanner(); return null;
            case "showNativeAds" or "showFloatAds" or "showBoxAds":
                Adverts.ShowFrame(FrameKind(method), args.ElementAtOrDefault(1) as string ?? "");
                return null;
            case "hideNativeAds" or "hideFloatAds" or "hideBoxAds":
                Adverts.HideFrame(FrameKind(method));
                return null;
            case "order": Store.Order(args.ElementAtOrDefault(0) as string ?? "", Int(args, 1)); return null;
            case "restore": Store.Restore(args.ElementAtOrDefault(0) as string ?? "", Int(args, 1)); return null;
            // The desktop store has no price texts of its own: the catalogue's prices stand.
            case "updatePrice": return null;
            case "quit":
                Engine.Current.Window.RequestClose();
                return null;
            default:
                if (TryCallService(method, args, out var result)) return result;
                AnswerNull(method, args);
                return null;
        }
    }

    // "showNativeAds" → "Native".
    static string FrameKind(string method) => method[4..^3];

    /// <summary>Sharing, vibration, store pages and the features the desktop lacks: nothing happens, and callers hear null.</summary>
    void AnswerNull(string method, object?[] args)
    {
        if (logged.Add(method)) Log.Info($"the desktop host has nothing for '{method}'; it answers null");
        foreach (int position in NullAnswered.GetValueOrDefault(method, []))
            if (Int(args, position) is >= 0 and var id) receiver?.onCallback(id, "null");
    }

    /// <summary>A new game is talking to this host: its settings are read and its advert stand-ins cleared.</summary>
    void Start()
    {
        settings = DesktopHostSettings.Load();
        settingsFileTime = SettingsFileTime();
        Adverts.Reset();
        Adverts.Apply(Settings);
        Adverts.InWindow = Engine.Current.Backends.Window is not NullWindow;
        Store.Reset();
        Store.InWindow = Adverts.InWindow;
        Store.HeadlessPurchase = Settings.HeadlessPurchase;
        if (Engine.Current.Registry.FindOfType<HostSettingsWatch>() is { } watching) watching.Host = this;
        else
        {
            var watch = new Entity("DesktopHost");
            watch.KeepAcrossScenes();
            watch.Add(new HostSettingsWatch { Host = this });
        }
    }

    /// <summary>Reads "host.json" again when it changed since last read, and tells the game of its configuration.</summary>
    public void CheckSettingsFile()
    {
        var time = SettingsFileTime();
        if (time == settingsFileTime) return;
        settingsFileTime = time;
        settings = DesktopHostSettings.Load();
        Adverts.Apply(Settings);
        Store.HeadlessPurchase = Settings.HeadlessPurchase;
        receiver?.onEvent(Defines.ConfigUpdateEvent, Settings.Config.ToString());
    }

    static DateTime? SettingsFileTime()
    {
        try { return File.Exists(DesktopHostSettings.FilePath) ? File.GetLastWriteTimeUtc(DesktopHostSettings.FilePath) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    void Answer(int id, JObject? content)
    {
        if (id >= 0) receiver?.onCallback(id, content?.ToString() ?? "null");
    }

    static int Int(object?[] args, int position) => args.ElementAtOrDefault(position) is int id ? id : -1;

    static JObject DeviceInfo()
    {
        var window = Engine.Current.Window;
        return new JObject()
            .Add("Platform", "desktop")
            .Add("OS", RuntimeInformation.OSDescription)
            .Add("Language", CultureInfo.CurrentUICulture.Name)
            .Add("ScreenWidth", window.Width)
            .Add("ScreenHeight", window.Height);
    }
}

/// <summary>Lets the desktop host look at its settings file now and then; kept across scenes.</summary>
sealed class HostSettingsWatch : Behaviour
{
    [NoClone] public DesktopNativeHost Host = null!;
    [NoClone] float waited;

    protected override void OnFrame()
    {
        waited += Engine.Current.Time.UnscaledDelta;
        if (waited < DesktopNativeHost.SettingsCheckSeconds) return;
        waited = 0;
        if (NativeModule.Host == Host) Host.CheckSettingsFile();
    }
}
