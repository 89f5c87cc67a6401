using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient.Account;

/// <summary>
/// The account service's client: visitor login, login, registration and the real-name check as
/// form posts on the services' address, the stored name and device secret in the encrypted
/// settings, the page addresses and the user centre. The service answers a login with a secret
/// for this device in "password", never the password itself, and that secret is what is kept.
/// </summary>
public static class ZLPassLogin
{
    public const string ZLPASS_NAME = "zell";
    public const string ZLPASS_APPID = "ZLPass_AppID";
    public const string ZLPASS_VERSION = "1000000";
    public const string ZLPASS_USERNAME = "ZLPass_Username";
    public const string ZLPASS_PASSWORD = "ZLPass_Password";
    public const string ZLPASS_USERAGREE = "ZLPass_UserAgree";
    public const string LoginTip = "本游戏适合年满6周岁以上的用户使用，请合理控制游戏时间";
    public const float RequestTimeout = 20f;

    /// <summary>The service's answer when this device was signed out from the user centre: the stored secret is dropped.</summary>
    public const int DeviceSignedOutCode = 1007;

    public const string VisitorPath = "/ucenter/user/login_with_visitor";
    public const string LoginPath = "/ucenter/user/login_with_username";
    public const string RegisterPath = "/ucenter/user/register_with_username";
    public const string BindCardPath = "/ucenter/user/bind_card";
    public const string LicensePath = "/ucenter/user/license.html";
    public const string PrivacyPath = "/ucenter/user/privacy.html";
    public const string ResetPasswordPath = "/ucenter/user/reset_password.html";
    public const string UserCenterPath = "/user/my.html?data=";

    const string LogPrefix = "[ZLPass] ";

    public static string AppID = "";
    /// <summary>Requests sent and not answered yet.</summary>
    public static int Pending { get; private set; }
    public static string OpenID = "", Token = "";
    public static bool isBindCard;

    public static bool UserAgree
    {
        get => PrefsAES.SafeGetBool(ZLPASS_USERAGREE, false);
        set => PrefsAES.SetBool(ZLPASS_USERAGREE, value);
    }

    public static string Username
    {
        get => PrefsAES.SafeGetString(ZLPASS_USERNAME, null) ?? "";
        set => PrefsAES.SetString(ZLPASS_USERNAME, value);
    }

    public static string Password
    {
        get => PrefsAES.SafeGetString(ZLPASS_PASSWORD, null) ?? "";
        set => PrefsAES.SetString(ZLPASS_PASSWORD, value);
    }

    public static void SetAppID(string id) => AppID = id ?? "";

    /// <summary>Logs in with the stored name and secret; null at once when either is missing.</summary>
    public static void AutoLogin(Action<JObject?> cb)
    {
        string username = Username, password = Password;
        if (username.Length == 0 || password.Length == 0)
        {
            cb(null);
            return;
        }
        Login(username, password, cb);
    }

    public static void QuickLogin(Action<JObject?> cb)
        => Post("visitor login", VisitorPath, Identity(new Dictionary<string, string>()), null, cb);

    public static void Login(string username, string password, Action<JObject?> cb)
        => Post("login", LoginPath, Identity(new Dictionary<string, string> { ["username"] = username, ["pwd"] = password }), username, cb);

    public static void Register(string username, string password, Action<JObject?> cb)
        => Post("register", RegisterPath, Identity(new Dictionary<string, string> { ["username"] = username, ["pwd"] = password }), username, cb);

    /// <summary>The real-name check with the current token; cb hears whether it passed.</summary>
    public static void BindCard(string cardName, string cardID, Action<bool> cb)
    {
        var form = new Dictionary<string, string> { ["cardname"] = cardName, ["cardid"] = cardID, ["token"] = Token };
        LogRequest("bind card", null);
        Pending++;
        HttpManager.Post(ServiceAddress.Url(BindCardPath) ?? "", form, (error, request) =>
        {
            Pending = Math.Max(0, Pending - 1);
            isBindCard = false;
            if (error != null)
            {
                ShowTip(error);
                cb(false);
                return;
            }
            var answer = JObject.OptParse(request.Text);
            if (answer["code"].OptInt(-1) == 0)
            {
                isBindCard = true;
                cb(true);
                return;
            }
            ShowTip(answer["msg"].GetString() ?? "实名认证失败");
            cb(false);
        }, null, RequestTimeout);
    }

    public static string FindPassword() => ServiceAddress.Url(ResetPasswordPath) ?? "";
    public static string UserAgreement() => ServiceAddress.Url(LicensePath) ?? "";
    public static string Privacy() => ServiceAddress.Url(PrivacyPath) ?? "";

    /// <summary>
    /// The user centre's address: the JSON of the account, escaped as one query value. It holds
    /// the token, so it never reaches the log.
    /// </summary>
    public static string UserCenterUrl()
    {
        var data = new JObject()
            .Add("appid", AppID).Add("device", DeviceId()).Add("openid", OpenID).Add("token", Token)
            .Add("username", Username).Add("redirect", 0);
        return (ServiceAddress.Url(UserCenterPath) ?? "") + Uri.EscapeDataString(data.ToString());
    }

    /// <summary>Opens the user centre in the browser; on a TV, where no browser is at hand, as a QR code for a phone.</summary>
    public static void OpenUserCenter()
    {
        if (ServiceAddress.Base == null) return;
        var url = UserCenterUrl();
        if (Client.Ins?.Config.TVMode == true) QRCodeDialog.Show(url);
        else Engine.Current.OpenUrl(url);
    }

    /// <summary>
    /// Reads a login or registration answer: the identity on success (code 0 with an "open_id"
    /// and a "token"), else null after a tip. A device that was signed out forgets its name and secret.
    /// </summary>
    public static JObject? RequestCallback(string? error, HttpRequest request)
    {
        if (error != null)
        {
            if (Logging) Log.Info(LogPrefix + "RequestCallback: " + error);
            ShowTip(LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1.ToLocalized());
            return null;
        }
        var answer = JObject.OptParse(request.Text);
        int code = answer["code"].OptInt(-1);
        if (code == 0)
        {
            var data = answer["data"].OptObject();
            string openId = data["open_id"].OptString(""), token = data["token"].OptString("");
            // A success that names no one is no login.
            if (openId.Length > 0 && token.Length > 0)
            {
                Username = data["username"].OptString(Username);
                Password = data["password"].OptString(Password);
                OpenID = openId;
                Token = token;
                isBindCard = data["id_card"].OptBool();
                return new JObject().Add("type", ZLPASS_NAME).Add("appid", AppID).Add("openid", OpenID).Add("token", Token);
            }
        }
        if (code == DeviceSignedOutCode) Forget();
        // A "success" without an identity says nothing the player can act on: the plain failure tip.
        string? msg = code != 0 ? answer["msg"].GetString() : null;
        ShowTip(msg is { Length: > 0 } ? msg : LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK.ToLocalized());
        return null;
    }

    /// <summary>Drops the stored name and secret and the identity of the last login.</summary>
    public static void Forget()
    {
        Username = "";
        Password = "";
        ForgetSession();
    }

    /// <summary>A new game starts with no one logged in, and no request of the last game counts as on its way.</summary>
    public static void ForgetSession()
    {
        Pending = 0;
        OpenID = "";
        Token = "";
        isBindCard = false;
    }

    static void Post(string operation, string path, Dictionary<string, string> form, string? username, Action<JObject?> cb)
    {
        LogRequest(operation, username);
        WaitTip.Show();
        Pending++;
        HttpManager.Post(ServiceAddress.Url(path) ?? "", form, (error, request) =>
        {
            Pending = Math.Max(0, Pending - 1);
            WaitTip.Hide();
            cb(RequestCallback(error, request));
        }, null, RequestTimeout);
    }

    static Dictionary<string, string> Identity(Dictionary<string, string> form)
    {
        form["appid"] = AppID;
        form["device"] = DeviceId();
        form["version"] = ZLPASS_VERSION;
        return form;
    }

    static string DeviceId() => Client.Ins?.Native.GetDeviceID() ?? "";

    static bool Logging => Client.Ins?.Config.Log == true;

    // Passwords, identity data and tokens never reach the log.
    static void LogRequest(string operation, string? username)
    {
        if (!Logging) return;
        Log.Info($"{LogPrefix}{operation}: appid={AppID} device={DeviceId()} version={ZLPASS_VERSION}" + (username != null ? $" username={username}" : ""));
    }

    /// <summary>A one-line tip through the client (the interface's tip in the game).</summary>
    public static void ShowTip(string text)
    {
        if (Client.Ins is { } client) client.ShowTip(text);
        else Log.Warning(text);
    }
}
