using System.Security.Cryptography;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Services;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The client's configuration: a few fields from the packaged, DES-encrypted resource
/// "ClientConfig", and three layers read by name with the latest source first: the host's
/// "Config.Update" events, then the platform service's remote configuration, then the host's
/// answer to "init".
/// </summary>
public sealed class ClientConfig
{
    public const string ResourceName = "ClientConfig";

    /// <summary>The remote configuration's source: the platform service, set by the boot screen before the client exists.</summary>
    public static IRemoteConfigSource? RemoteSource;

    public JObject NativeConfig = new();
    public JObject ServerConfig = new();
    public JObject ThirdConfig = new();
    /// <summary>Called after every layer update.</summary>
    public Action? OnChange;

    // From the packaged file.
    public string? Version;
    public int VersionCode;
    public bool TVMode;
    public bool Log;
    public bool ShowFPS;
    public string PavoGameAppID = "";

    // From the layers.
    public string TypeName = "test";
    public bool CanAutoLogin, SupportPay, SupportQuit, SupportReview, UseZell;
    public string ZellAppID = "";
    public bool IsRozodere, IsConnectSNS, SupportIAP;
    public bool SupportFeedback = true, SupportUserCenter = true;
    public bool SupportCDKey, SupportQRCode;
    public bool SupportShare = true;
    public bool SupportLeaderboard, SupportSNS, SupportMoreGame, SupportScan;
    /// <summary>The platform service's addresses; null when the game is offline.</summary>
    public string? CheckUpdateURL => PavoGameCenter.CheckUpdateURL;
    public string? FeedbackURL => PavoGameCenter.FeedBackURL;
    public string? ShareURL;
    public JArray? AdHideTime;
    public int Time_Pack_Open = 4;
    public long Time_Pack_left_time = 86400;
    public int DailyPackageRewardMax = 1;

    /// <summary>Reads the packaged file; text that does not decrypt or parse gives the defaults.</summary>
    public static ClientConfig Load()
    {
        var config = new ClientConfig();
        config.Set(JObject.OptParse(Decrypt(UResources.Load<string>(ResourceName))));
        return config;
    }

    static string? Decrypt(string? cipher)
    {
        if (cipher == null)
        {
            Platform.Core.Log.Warning($"the packaged {ResourceName} is missing; using the defaults");
            return null;
        }
        try { return DESUtil.DefaultDecrypt(cipher.Trim()); }
        catch (Exception ex) when (ex is FormatException or CryptographicException)
        {
            Platform.Core.Log.Warning($"the packaged {ResourceName} does not decrypt ({ex.Message}); using the defaults");
            return null;
        }
    }

    public void Set(JObject data)
    {
        Version = data["Version"].GetString();
        VersionCode = data["VersionCode"].OptInt();
        TVMode = data["TVMode"].OptBool() || Bubbles.GameUI.KeyNavigation.ForThisRun;
        Log = data["Log"].OptBool();
        ShowFPS = data["ShowFPS"].OptBool();
        PavoGameAppID = data["PavoGameAppID"].OptString("");
        ShareURL ??= Defines.DefaultShareURL;
        RemoteSource?.OnConfigInited(UpdateServerConfig);
    }

    public void UpdateNativeConfig(JObject? data) => UpdateLayer(NativeConfig, data);
    public void UpdateServerConfig(JObject? data) => UpdateLayer(ServerConfig, data);
    public void UpdateThirdConfig(JObject? data) => UpdateLayer(ThirdConfig, data);

    void UpdateLayer(JObject layer, JObject? data)
    {
        if (data != null)
        {
            layer.Merge(data);
            Update();
        }
        OnChange?.Invoke();
    }

    /// <summary>The member from the first layer that holds a value for it: third, server, then native.</summary>
    public JToken this[string name]
    {
        get
        {
            var third = ThirdConfig[name];
            if (third.IsValid) return third;
            var server = ServerConfig[name];
            return server.IsValid ? server : NativeConfig[name];
        }
    }

    void Update()
    {
        TypeName = this["TypeName"].OptString("test");
        CanAutoLogin = this["CanAutoLogin"].OptBool();
        SupportPay = this["SupportPay"].OptBool();
        SupportQuit = this["SupportQuit"].OptBool();
        SupportReview = this["SupportReview"].OptBool();
        UseZell = this["UseZell"].OptBool();
        ZellAppID = this["ZellAppID"].OptString("");
        IsRozodere = this["IsRozodere"].OptBool();
        IsConnectSNS = this["IsConnectSNS"].OptBool();
        SupportIAP = this["SupportIAP"].OptBool();
        SupportFeedback = this["SupportFeedback"].OptBool(true);
        SupportUserCenter = this["SupportUserCenter"].OptBool(true);
        SupportCDKey = this["SupportCDKey"].OptBool();
        SupportQRCode = this["SupportQRCode"].OptBool();
        SupportShare = this["SupportShare"].OptBool(true);
        SupportLeaderboard = this["SupportLeaderboard"].OptBool();
        SupportSNS = this["SupportSNS"].OptBool();
        SupportMoreGame = this["SupportMoreGame"].OptBool();
        SupportScan = this["SupportScan"].OptBool();
        ShareURL = this["share_url"].OptString(Defines.DefaultShareURL);
        AdHideTime = this["AdHideTime"].GetArray();
        Time_Pack_Open = this["Time_Pack_Open"].OptInt(4);
        Time_Pack_left_time = this["Time_Pack_left_time"].OptLong(86400);
        DailyPackageRewardMax = this["DailyPackageRewardMax"].OptInt(1);
    }

    public JObject ToJson() => new JObject()
        .Add("TVMode", TVMode).Add("Log", Log).Add("ShowFPS", ShowFPS).Add("PavoGameAppID", PavoGameAppID);
}
