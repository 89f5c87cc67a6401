using Bubbles.GameClient;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;

namespace Bubbles.Rewards;

/// <summary>
/// The house-advert client of the TV mode: fetches the advert to show from the services and
/// holds the last one fetched. Every request is a form post answered {"code": 1, "data": …}, or
/// another code with the reason in "msg".
/// </summary>
public sealed class ZellAds
{
    public const string GetAdPath = "/api/Adv/get_adv";
    public const string GetRewardPath = "/api/Adv/get_adv_reward";
    /// <summary>The error of an answer that is no JSON object.</summary>
    public const string EmptyAnswer = "返回值为空";

    /// <summary>The advert last fetched, or null before the first answer.</summary>
    public ZellAdInfo? AdInfo;
    /// <summary>The hidden hours as last read from the configuration.</summary>
    public AdShowTime? ShowTime;

    readonly ClientConfig config;
    readonly Func<string> deviceId;

    public ZellAds(ClientConfig config, Func<string> deviceId)
    {
        this.config = config;
        this.deviceId = deviceId;
    }

    /// <summary>The fields every request carries: the app and the device.</summary>
    public Dictionary<string, string> Form() => new() { ["app_id"] = config.ZellAppID, ["udid"] = deviceId() };

    /// <summary>Fetches the advert to show; on failure the advert held stays.</summary>
    public void GetAd(Action<bool, ZellAdInfo?, string>? callback) => RequestAPI(Form(), GetAdPath, (ok, data, error) =>
    {
        if (ok && data is JObject advert)
        {
            AdInfo = new ZellAdInfo(advert, this);
            callback?.Invoke(true, AdInfo, "");
        }
        else callback?.Invoke(false, null, ok ? EmptyAnswer : error);
    });

    /// <summary>True unless the configuration's "AdHideTime" hides house adverts at this hour.</summary>
    public bool IsShow
    {
        get
        {
            if (config.AdHideTime is not { Count: > 0 } hideTime) return true;
            ShowTime = new AdShowTime(hideTime);
            return ShowTime.IsShow;
        }
    }

    /// <summary>Posts the form to a path of the services; the callback runs once with (success, "data", error text).</summary>
    public static void RequestAPI(IReadOnlyDictionary<string, string> form, string path, Action<bool, JToken?, string> callback)
    {
        if (ServiceAddress.Url(path) is not { } url)
        {
            callback(false, null, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1.ToLocalized());
            return;
        }
        HttpManager.SimplePost(url, form, (error, request) =>
        {
            var (ok, data, message) = Answer(path, error, request);
            callback(ok, data, message);
        });
    }

    static (bool, JToken?, string) Answer(string path, string? error, HttpRequest request)
    {
        try
        {
            if (error != null)
            {
                Log.Warning($"[ZellAds] {path}: {error}");
                return (false, null, error);
            }
            if (JToken.OptParse(request.Text, new JNull()) is not JObject { Count: > 0 } answer) return (false, null, EmptyAnswer);
            int code = answer["code"].OptInt();
            if (code == 1) return (true, answer["data"], "");
            var message = answer["msg"].OptString("");
            return (false, null, message.Length > 0 ? message : $"code {code}");
        }
        catch (Exception ex)
        {
            Log.Error($"[ZellAds] {path}: the answer could not be read: {ex}");
            return (false, null, ex.Message);
        }
    }
}
