using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The bridge to the host application: calls by operation name, answers by callback number or
/// by event. Its Init completes when the host answers "init"; the answer's "Config" becomes
/// the client configuration's native layer.
/// </summary>
public sealed partial class NativeModule : BaseModule
{
    const string NoDeviceId = "00000000-0000-0000-0000-000000000000";

    static INativeHost? host;

    /// <summary>The host of this process; the desktop host unless the program or a test sets another.</summary>
    public static INativeHost Host
    {
        get => host ??= new DesktopNativeHost();
        set => host = value;
    }

    readonly ClientConfig config;
    readonly NativeReceiver receiver = new();
    public NativeDelegate nativeDelegate { get; private set; } = new();
    string? _deviceID;

    /// <summary>The "LoginData" of the host's "init" answer (null when it sent none), kept for the login module.</summary>
    public JObject? LoginData { get; private set; }

    public NativeModule(ClientConfig config) => this.config = config;

    public void Init(JObject save, Action next)
    {
        nativeDelegate = new NativeDelegate();
        RegisterEvent(Defines.ConfigUpdateEvent, config.UpdateThirdConfig);
        Call("setCallback", receiver);
        Call("init", WrapCallback(answer =>
        {
            config.UpdateNativeConfig(answer?["Config"] as JObject);
            LoginData = answer?["LoginData"] as JObject;
            next();
        }));
    }

    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => "";
    public JObject? ToJsonValue() => null;

    /// <summary>Main thread, once per frame: callbacks answered earlier run, then new answers are taken in.</summary>
    public void Pump()
    {
        nativeDelegate.RunDue();
        receiver.Drain(nativeDelegate);
        Host.OnFrame();
    }

    public int WrapCallback(Action<JObject?>? callback) => nativeDelegate.WrapCallback(callback);
    public void RegisterEvent(string evt, Action<JObject?> listener) => nativeDelegate.RegisterEvent(evt, listener);
    public void RemoveEvent(string evt, Action<JObject?> listener) => nativeDelegate.RemoveEvent(evt, listener);

    public string GetChannelName() => Call("getChannelName") as string ?? "";
    public string GetPkgType() => Call("getPkgType") as string ?? "";
    public JObject GetDeviceInfo() => JObject.OptParse(Call("getDeviceInfo") as string);

    // ---- adverts ----

    public void InitAds() => Call("initAds");
    public void UpdateAdsConfig(JObject info) => Call("updateAdsConfig", info.ToString());
    public bool IsVideoAdsReady(string placement) => Call("isVideoAdsReady", placement) is true;

    public void ShowVideoAds(string placement, Action<JObject?>? start, Action<JObject?>? finish)
        => Call("showVideoAds", placement, WrapCallback(start), WrapCallback(finish));

    public void ShowInterAds(string placement, Action<JObject?>? start, Action<JObject?>? finish)
        => Call("showInterAds", placement, WrapCallback(start), WrapCallback(finish));

    public void ShowBannerAds(string placement, Action<JObject?>? start, Action<JObject?>? finish, bool isTop = false)
        => Call("showBannerAds", placement, WrapCallback(start), WrapCallback(finish), isTop);

    public void HideBannerAds() => Call("hideBannerAds");
    public void ShowNativeAds(string placement, string info) => Call("showNativeAds", placement, info);
    public void HideNativeAds() => Call("hideNativeAds");
    public void ShowFloatAds(string placement, string info) => Call("showFloatAds", placement, info);
    public void HideFloatAds() => Call("hideFloatAds");
    public void ShowBoxAds(string placement, string info) => Call("showBoxAds", placement, info);
    public void HideBoxAds() => Call("hideBoxAds");

    // ---- device and sharing ----

    public void Share(string text, string imagePath, string url) => Call("share", text, imagePath, url);
    public void Vibrator(int duration, int amplitude) => Call("vibrator", duration, amplitude);
    public void Review() => Call("review");
    public void MoreGame() => Call("moreGame");
    public void Quit() => Call("quit");
    public void Home() => Call("home");

    /// <summary>Answers at once, without the host.</summary>
    public void RequestTracking(Action<JObject?> onDone) => onDone(new JObject().Add("Status", true));

    /// <summary>The stored device id; else the host's, or a new one when the host has none.</summary>
    public string GetDeviceID()
    {
        if (_deviceID != null) return _deviceID;
        var stored = PrefsAES.SafeGetString(Defines.SettingUDID, null);
        if (!string.IsNullOrEmpty(stored)) return _deviceID = stored;
        var id = (Call("getDeviceID") as string ?? "").Replace(" ", "");
        if (id.Length == 0 || id == NoDeviceId) id = Guid.NewGuid().ToString();
        PrefsAES.SetString(Defines.SettingUDID, id);
        return _deviceID = id;
    }

    /// <summary>Calls an operation by its name; a name unknown here or to the host fails.</summary>
    public static object? Call(string name, params object?[] args)
    {
        if (!NativeFuncs.funcIdMap.TryGetValue(name, out int number))
            throw new InvalidOperationException("NativeFunc " + name + " not found in dict");
        var method = Host.GetFunc(number);
        if (string.IsNullOrEmpty(method)) throw new InvalidOperationException("NativeFunc " + name + " not found");
        return Host.Call(method, args);
    }
}
