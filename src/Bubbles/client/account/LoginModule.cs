using System.Collections;
using Bubbles.Platform;
using Bubbles.Plugin.Json;

namespace Bubbles.GameClient.Account;

/// <summary>
/// The player's account. With the account service in use (the configuration's "UseZell", or a
/// name already stored here) the boot logs in by itself before the client goes on, and an
/// account that has not passed the real-name check is asked for it once the title is up. Without
/// it the host's platform login is used.
/// </summary>
public sealed class LoginModule : BaseModule
{
    readonly NativeModule native;
    readonly ClientConfig config;
    /// <summary>Whether this run uses the account service: decided at boot, so a later configuration update does not undo it.</summary>
    bool useZell;

    public LoginModule(NativeModule native, ClientConfig config)
    {
        this.native = native;
        this.config = config;
    }

    /// <summary>The login result: the host's from its "init" answer, or the account service's.</summary>
    public JObject? LoginData { get; private set; }
    public bool UseZell => useZell;

    public void Init(JObject save, Action next)
    {
        native.RegisterEvent(Defines.LogoutEvent, _ => { });
        ZLPassLogin.ForgetSession();
        useZell = config.UseZell || ZLPassLogin.Username.Length > 0;
        if (!useZell)
        {
            LoginData = native.LoginData;
            next();
            return;
        }
        ZLPassLogin.SetAppID(config.ZellAppID);
        ZLPassLogin.AutoLogin(result =>
        {
            LoginData = result;
            next();
            if (result != null && !ZLPassLogin.isBindCard) AskForCardAfterBoot();
        });
    }

    public void Ready() { }
    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;

    /// <summary>With the account service, the account dialog's login; else the host's login. cb hears the result or null.</summary>
    public void Login(bool isAuto, Action<JObject?> cb)
    {
        if (useZell)
        {
            ZLPassUI.Show(ZLPassLogin.AppID, result =>
            {
                if (result != null) LoginData = result;
                cb(result);
            }, ZLPassUIType.Login);
            return;
        }
        native.Login(new JObject().Add("autoVisitor", isAuto).Add("deviceid", native.GetDeviceID()), cb);
    }

    public void Logout() => NativeModule.Logout();

    public void OpenUserCenter()
    {
        if (useZell) ZLPassLogin.OpenUserCenter();
        else NativeModule.OpenUserCenter();
    }

    // The title screen covers whatever is open when the boot ends, so the prompt waits for it:
    // the client shows the title as it becomes ready, before this routine resumes.
    void AskForCardAfterBoot()
    {
        if (Client.Ins is { } client) client.StartRoutine(CardPrompt());
    }

    static IEnumerator CardPrompt()
    {
        yield return Wait.Until(() => Client.IsInited);
        if (!ZLPassLogin.isBindCard) ZLPassUI.Show(ZLPassLogin.AppID, null, ZLPassUIType.BindCard);
    }
}
