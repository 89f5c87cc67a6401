/*
 * Checks the account client at three levels: how one answer is interpreted, what the posts
 * contain, and how the user centre's address is built and opened. The answer tests hand a
 * completed request straight to the callback, without network traffic. The post test goes through
 * the real transport to the scripted server and waits for each answer before the next call. The
 * client's identity, name and secret are static state, so each test sets the values it depends on
 * first.
 */
using Bubbles.GameClient.Account;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;

namespace Bubbles.Tests.Client.Account;

/// <summary>The account client: how it reads answers, what it posts, and the user centre's address.</summary>
public sealed class AccountClientTests : BootedAgainstServer
{
    /// <summary>
    /// Makes a request that already holds its response by completing the transfer with the UTF-8
    /// bytes of the body. The address is never contacted; the callback under test only gets the
    /// finished request.
    /// </summary>
    static HttpRequest Answered(string body)
    {
        var request = new HttpRequest("http://127.0.0.1/x", new HttpTransfer());
        request.www.Complete(System.Text.Encoding.UTF8.GetBytes(body));
        return request;
    }

    /// <summary>
    /// A success needs more than code 0: the rows with no data, or with an empty open_id, still
    /// fail. For a refused code the service's own msg becomes the tip, and the general text stands
    /// in when there is no msg or the body is not JSON.
    /// </summary>
    public static TheoryData<string?, string, bool, string?> Answers => new()
    {
        // error, body, a result, the tip (a key, or a literal text)
        { "HTTP 502", "", false, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1 },
        { null, AccountServer.Success("meadow_fan", idCard: true), true, null },
        { null, """{"code":0,"msg":"ok"}""", false, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK },
        { null, """{"code":0,"data":{"open_id":"","token":"t"}}""", false, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK },
        { null, """{"code":1001,"msg":"Wrong user name or password"}""", false, "Wrong user name or password" },
        { null, """{"code":1001}""", false, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK },
        { null, "<html>gateway</html>", false, LString.GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_gives_the_identity_or_null_with_a_tip(string? error, string body, bool success, string? tip)
    {
        // Known values are stored first, so the test can tell a success, which replaces them, from
        // a failure, which must leave them as they were.
        ZLPassLogin.Username = "stored_name";
        ZLPassLogin.Password = "ds.stored";
        ZLPassLogin.SetAppID("bubble-meadow");
        var result = ZLPassLogin.RequestCallback(error, Answered(body));

        Assert.Equal(success, result != null);
        if (success)
        {
            Assert.Equal("""{"type":"zell","appid":"bubble-meadow","openid":"open-1","token":"tok-1"}""", result!.ToString());
            // The stored secret is the one the service returned in its password field, not
            // something the player typed.
            Assert.Equal(("meadow_fan", "ds.secret-of-this-device", true), (ZLPassLogin.Username, ZLPassLogin.Password, ZLPassLogin.isBindCard));
            Assert.Empty(fx.Tips);
        }
        else
        {
            // Localization keys are recognised by their prefix and translated before comparing;
            // other expected tips are compared literally.
            Assert.Equal(tip!.StartsWith("GAMECLIENT") ? tip.ToLocalized() : tip, Assert.Single(fx.Tips));
            Assert.Equal(("stored_name", "ds.stored"), (ZLPassLogin.Username, ZLPassLogin.Password));
        }
    }

    [Fact]
    public void A_device_signed_out_from_the_user_centre_forgets_its_name_and_secret()
    {
        ZLPassLogin.Username = "stored_name";
        ZLPassLogin.Password = "ds.stored";
        // Code 1007 is the exception to the rule that a refusal keeps the stored name and secret:
        // both are cleared, while the service's message is still shown as the tip.
        Assert.Null(ZLPassLogin.RequestCallback(null, Answered("""{"code":1007,"msg":"This device was signed out"}""")));
        Assert.Equal(("", ""), (ZLPassLogin.Username, ZLPassLogin.Password));
        Assert.Equal("This device was signed out", Assert.Single(fx.Tips));
    }

    [Fact]
    public void The_four_posts_reach_the_service_with_their_paths_and_fields_and_no_secret_is_logged()
    {
        // Logging is switched on first, otherwise the checks that no secret is logged would pass
        // without any request having been logged.
        fx.Client.Config.Log = true;
        // The real-name check needs only code 0 in its answer. The other posts return token
        // tok-77, which the last post is then expected to carry.
        server.Answer = (path, _) => path.EndsWith("bind_card") ? """{"code":0}""" : AccountServer.Success("meadow_fan", idCard: false, token: "tok-77");
        ZLPassLogin.SetAppID("bubble-meadow");
        string device = fx.Client.Native.GetDeviceID();
        int answers = 0;
        // Each call waits for its callback before the next starts, which fixes the order of the
        // recorded posts and makes sure the token has arrived before BindCard uses it.
        ZLPassLogin.QuickLogin(_ => answers++);
        fx.Until(() => answers == 1, "the visitor login");
        ZLPassLogin.Login("meadow_fan", "pass-word", _ => answers++);
        fx.Until(() => answers == 2, "the login");
        ZLPassLogin.Register("new_player", "pass+word", _ => answers++);
        fx.Until(() => answers == 3, "the registration");
        // Null means not answered yet, so the wait can tell a pending check from one that came
        // back false.
        bool? passed = null;
        ZLPassLogin.BindCard("张三", "11010519491231002X", ok => passed = ok);
        fx.Until(() => passed != null, "the real-name check");

        var posts = server.Account.ToList();
        Assert.Equal(["/ucenter/user/login_with_visitor", "/ucenter/user/login_with_username", "/ucenter/user/register_with_username", "/ucenter/user/bind_card"],
            posts.Select(p => p.Path));
        // The three login posts share these fields. Comparing whole dictionaries also fails on an
        // extra field, not just on a missing one.
        var identity = new Dictionary<string, string> { ["appid"] = "bubble-meadow", ["device"] = device, ["version"] = "1000000" };
        Assert.Equal(identity, posts[0].Form);
        Assert.Equal(new Dictionary<string, string>(identity) { ["username"] = "meadow_fan", ["pwd"] = "pass-word" }, posts[1].Form);
        // The plus sign shows that the client escapes form values: sent bare, the server would
        // decode it as a space and record "pass word".
        Assert.Equal(new Dictionary<string, string>(identity) { ["username"] = "new_player", ["pwd"] = "pass+word" }, posts[2].Form);
        // The real-name post identifies the player by the session token alone and carries none of
        // the shared identity fields.
        Assert.Equal(new Dictionary<string, string> { ["cardname"] = "张三", ["cardid"] = "11010519491231002X", ["token"] = "tok-77" }, posts[3].Form);
        Assert.True(passed);
        Assert.True(ZLPassLogin.isBindCard);

        // Each request is logged with its operation, ids and name, never a password, card data or token.
        Assert.Contains(fx.Logs, l => l.StartsWith("[ZLPass] login:") && l.Contains("username=meadow_fan") && l.Contains(device));
        foreach (var secret in new[] { "pass-word", "pass+word", "tok-77", "11010519491231002X", "张三", "ds.secret-of-this-device" })
            Assert.DoesNotContain(fx.Logs, l => l.Contains(secret));
    }

    [Fact]
    public void The_user_centre_address_carries_the_json_escaped_and_opens_in_the_browser_or_as_a_qr_code_on_a_tv()
    {
        // These values contain characters with a meaning in a URL (&, #, +, =, / and a space), so
        // any that went out unescaped would cut or alter the data.
        ZLPassLogin.SetAppID("app&id#1");
        ZLPassLogin.OpenID = "open 1";
        ZLPassLogin.Token = "tok+en/=";
        ZLPassLogin.Username = "meadow_fan";
        var url = ZLPassLogin.UserCenterUrl();

        var uri = new Uri(url);
        Assert.Equal(server.Base + "/user/my.html", uri.GetLeftPart(UriPartial.Path));
        Assert.StartsWith("?data=", uri.Query);
        // The whole JSON must be one query value: a bare & would start a second parameter, and a
        // bare # would move the rest into the fragment.
        Assert.DoesNotContain("&", uri.Query);
        Assert.DoesNotContain("#", url);
        var data = JObject.Parse(Uri.UnescapeDataString(uri.Query["?data=".Length..]))!;
        // Both sides are compared as text, so the order of the fields counts as well as their
        // values.
        Assert.Equal(new JObject().Add("appid", "app&id#1").Add("device", fx.Client.Native.GetDeviceID()).Add("openid", "open 1")
            .Add("token", "tok+en/=").Add("username", "meadow_fan").Add("redirect", 0).ToString(), data.ToString());

        var opener = (Bubbles.Platform.Host.RecordingUrlOpener)fx.Host.Engine.Backends.UrlOpener;
        fx.Client.Login.OpenUserCenter();
        Assert.Equal(url, Assert.Single(opener.Opened).AbsoluteUri);

        fx.Client.Config.TVMode = true;
        fx.Client.Login.OpenUserCenter();
        fx.Host.Frame();
        // Still the one address opened before TV mode was set, so the second call did not go to
        // the browser.
        Assert.Single(opener.Opened);
        var dialog = Bubbles.GameUI.QRCodeDialog.Ins!;
        Assert.Equal(url, dialog.Url);
        // The drawn picture is decoded, which proves that a scanner would read the same address
        // the dialog reports.
        Assert.Equal(url, QrDecode(dialog.Code.Sprite!.Picture));
        Assert.Contains("UI/AlphaBg,UI/QRCodeDialog", fx.Shown());
        // The token is looked for both as it is and URL-escaped, since a logged address would
        // contain only the escaped form.
        Assert.DoesNotContain(fx.Logs, l => l.Contains("tok+en") || l.Contains(Uri.EscapeDataString("tok+en/=")));
    }

    static string? QrDecode(Bubbles.Platform.Render.Picture picture)
    {
        var source = new ZXing.RGBLuminanceSource(picture.Pixels, picture.Width, picture.Height, ZXing.RGBLuminanceSource.BitmapFormat.RGBA32);
        // The reader returns null when it finds no code, and the comparison with the address then
        // fails.
        return new ZXing.QrCode.QRCodeReader().decode(new ZXing.BinaryBitmap(new ZXing.Common.HybridBinarizer(source)))?.Text;
    }
}
