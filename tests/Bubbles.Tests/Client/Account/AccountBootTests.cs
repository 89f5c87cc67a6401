/*
 * Boots the whole game against a scripted account server and checks what the automatic login sends
 * and what it leaves on screen. Each test builds its own fixture, sets stored credentials and the
 * server's answer, and only then boots, because the login goes out during the boot. The results
 * are read from the posts the server recorded, the login state, the tips and the shown UI paths.
 */
using Bubbles.GameClient.Account;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Client.Account;

/// <summary>The automatic login at boot, against a scripted account server.</summary>
public sealed class AccountBootTests : IDisposable
{
    readonly AccountServer server = new();
    /// <summary>
    /// Assigned inside each test because the host configuration differs between them; Dispose
    /// relies on every test having set it.
    /// </summary>
    AccountFixture fx = null!;

    public void Dispose()
    {
        fx.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Written to the profile as the host settings file. A case that passes null writes no file,
    /// and the account service then counts as in use.
    /// </summary>
    const string ServiceOff = """{"Config":{"UseZell":false,"ZellAppID":"bubble-meadow"}}""";

    [Theory]
    [InlineData("off, nothing stored", ServiceOff, "", "", false)]
    [InlineData("on, nothing stored", null, "", "", true)]
    [InlineData("off, a name without a secret", ServiceOff, "meadow_fan", "", true)]
    public void Without_a_stored_name_and_secret_the_boot_sends_nothing(string what, string? hostJson, string name, string secret, bool serviceInUse)
    {
        fx = new AccountFixture(server.Base, hostJson);
        // Only non-empty parts are written, so an empty case leaves its key absent instead of
        // storing empty text.
        if (name.Length > 0) Bubbles.Plugin.Storage.PrefsAES.SetString(ZLPassLogin.ZLPASS_USERNAME, name);
        if (secret.Length > 0) Bubbles.Plugin.Storage.PrefsAES.SetString(ZLPassLogin.ZLPASS_PASSWORD, secret);
        fx.Start();
        Assert.Empty(server.Account);
        Assert.Null(fx.Client.Login.LoginData);
        // A stored name turns the account service on for this run, whatever the configuration says.
        Assert.True(fx.Client.Login.UseZell == serviceInUse, what);
        Assert.Equal("UI/Menu/MainBoard", fx.Shown());
        Assert.Empty(fx.Tips);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stored_account_logs_in_at_boot_and_one_without_the_real_name_check_is_asked_for_it(bool idCard)
    {
        fx = new AccountFixture(server.Base);
        // Set before Start: the server's default answer is null, which would leave the boot's
        // login hanging until its timeout.
        server.Answer = (_, _) => AccountServer.Success("meadow_fan", idCard);
        ZLPassLogin.Username = "meadow_fan";
        ZLPassLogin.Password = "ds.stored-secret";
        fx.Start();

        var login = Assert.Single(server.Account);
        Assert.Equal("/ucenter/user/login_with_username", login.Path);
        Assert.Equal(("meadow_fan", "ds.stored-secret"), (login.Form["username"], login.Form["pwd"]));
        Assert.Equal("open-1", fx.Client.Login.LoginData!["openid"].AsString());
        fx.Host.Frame();
        if (idCard)
        {
            Assert.Equal("UI/Menu/MainBoard", fx.Shown());
            // A later configuration update does not switch the account service off for this run.
            fx.Client.Config.UpdateThirdConfig(new Bubbles.Plugin.Json.JObject().Add("UseZell", false));
            Assert.True(fx.Client.Login.UseZell);
            // With the service still on, an explicit login opens the dialog at once, which is why
            // its mode can be read without running a frame.
            fx.Client.Login.Login(false, _ => { });
            Assert.Equal(ZLPassUIType.Login, ZLPassUI.Ins!.Mode);
        }
        else
        {
            Assert.Equal("UI/Menu/MainBoard ; UI/ZLPass", fx.Shown());
            Assert.Equal(ZLPassUIType.BindCard, ZLPassUI.Ins!.Mode);
        }
    }

    [Fact]
    public void A_service_that_never_answers_costs_a_tip_after_the_timeout_and_the_boot_goes_on()
    {
        fx = new AccountFixture(server.Base);
        ZLPassLogin.Username = "meadow_fan";
        ZLPassLogin.Password = "ds.stored-secret";
        // BeginBoot stops as soon as the client exists, whereas Start would wait until it is ready
        // and so run past the state checked here. No answer is scripted, so the post is recorded
        // and left open.
        fx.BeginBoot();
        fx.Until(() => server.Account.Any(), "the login to be sent");
        Assert.False(Bubbles.GameClient.Client.IsInited);
        // The clock moves 1/60 s a frame: the 20 s of the request's timeout pass in 1200 frames.
        fx.Host.Frames((int)(ZLPassLogin.RequestTimeout * 60) + 5);
        // The timeout ends the wait without a login: the client becomes ready, has no login data
        // and has shown exactly one tip.
        Assert.True(Bubbles.GameClient.Client.IsInited);
        Assert.Null(Bubbles.GameClient.Client.Ins!.Login.LoginData);
        Assert.Equal(LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1.ToLocalized(), Assert.Single(fx.Tips));
        fx.Host.Frame();
        Assert.Equal("UI/Menu/MainBoard", fx.Shown());
    }
}
