/*
 * Drives the account dialog by filling in its fields and calling its actions, against a server
 * whose answer each test chooses. The form tests use Outcome to tell a refusal made by the dialog
 * from a request that reached the service. The login tests follow the result instead: it is held
 * while the real-name check is outstanding and handed to the caller when the dialog closes.
 */
using Bubbles.GameClient.Account;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Client.Account;

/// <summary>The account dialog: what it checks before it asks the service, and what an answer does to it.</summary>
public sealed class AccountDialogTests : BootedAgainstServer
{
    /// <summary>
    /// Runs after the base constructor has booted the game. The default is a refusal with a
    /// message, so every registration that gets through still produces the tip Outcome waits for.
    /// </summary>
    public AccountDialogTests() => server.Answer = (_, _) => """{"code":1002,"msg":"This user name is taken"}""";

    /// <summary>The tip shown for the action, or "sent" when it went to the service (whose answer shows "This user name is taken").</summary>
    string Outcome(Action act)
    {
        // Earlier tips are dropped so that the first one to appear belongs to this action.
        fx.Tips.Clear();
        int before = server.Account.Count();
        act();
        // The dialog's own checks show their tip before the action returns, while a service answer
        // needs frames to arrive. A tip already present therefore means the form was refused
        // locally.
        if (fx.Tips.Count > 0) return fx.Tips[^1];
        fx.Until(() => fx.Tips.Count > 0, "the answer's tip");
        // Exactly one more post shows that the tip came from a request, and that the action sent
        // it only once.
        Assert.Equal(before + 1, server.Account.Count());
        return "sent";
    }

    static string T(string key) => key.ToLocalized();

    /// <summary>
    /// The names mark the edges of the allowed length: 5 characters are refused, 6 and 16 pass, 17
    /// are refused. An empty name gets its own tip rather than the length one. In the passwords a
    /// hyphen is accepted and an @ is not.
    /// </summary>
    [Theory]
    [InlineData("abcde", "secret1", "secret1", true, LString.UI_ZLPASSUI_DOREGISTER_1)]
    [InlineData("abcdef", "secret1", "secret1", true, "sent")]
    [InlineData("abcdefghijklmnop", "secret1", "secret1", true, "sent")]
    [InlineData("abcdefghijklmnopq", "secret1", "secret1", true, LString.UI_ZLPASSUI_DOREGISTER_1)]
    [InlineData("Meadow_Fan", "pass-word", "pass-word", true, "sent")]
    [InlineData("Meadow_Fan", "pass@word", "pass@word", true, LString.UI_ZLPASSUI_DOREGISTER_2)]
    [InlineData("Meadow_Fan", "pass-word", "pass-wordX", true, LString.UI_ZLPASSUI_DOREGISTER_3)]
    [InlineData("Meadow_Fan", "pass-word", "pass-word", false, LString.UI_ZLPASSUI_DOCHECK)]
    [InlineData("", "pass-word", "pass-word", true, LString.UI_ZLPASSUI_DOLOGIN)]
    [InlineData("Meadow_Fan", "", "", true, LString.UI_ZLPASSUI_DOLOGIN_1)]
    public void Registration_checks_the_forms_before_it_asks(string name, string password, string repeat, bool terms, string expected)
    {
        var dialog = fx.Dialog(ZLPassUIType.Register);
        dialog.RegisterName.Text = name;
        dialog.RegisterPassword.Text = password;
        dialog.RegisterRepeat.Text = repeat;
        dialog.RegisterTerms.IsOn = terms;
        var outcome = Outcome(dialog.DoRegister);
        Assert.Equal(expected == "sent" ? "sent" : T(expected), outcome);
        // A refused registration leaves the dialog on its panel.
        Assert.Equal(ZLPassUIType.Register, dialog.Mode);
        Assert.Same(dialog, ZLPassUI.Ins);
    }

    /// <summary>
    /// A name needs at least two characters, and "Zhang" is refused while "张s" passes. A number of
    /// 15 or 18 characters passes, with x in either case, but 17 are refused. The last row has 18
    /// characters and fails on its date part, 19491331, which has month 13.
    /// </summary>
    [Theory]
    [InlineData("", "11010519491231002X", "请输入姓名")]
    [InlineData("张", "11010519491231002X", "您输入的姓名不正确")]
    [InlineData("Zhang", "11010519491231002X", "您输入的姓名不正确")]
    [InlineData("张s", "11010519491231002X", "sent")]
    [InlineData("阿依·古丽", "11010519491231002X", "sent")]
    [InlineData("张三", "", "请输入身份证号")]
    [InlineData("张三", "11010519491231002", "您输入的身份证号不正确")]
    [InlineData("张三", "110105491231002", "sent")]
    [InlineData("张三", "11010519491231002x", "sent")]
    [InlineData("张三", "110105194912310021", "sent")]   // the check digit is the service's to check
    [InlineData("张三", "11010519491331002X", "您输入的身份证号不正确")]
    public void The_identity_card_form_is_checked_before_it_is_sent(string name, string number, string expected)
    {
        // Replaces the registration refusal with one for the real-name check, so accepted forms
        // still end in a tip and leave the check unpassed.
        server.Answer = (_, _) => """{"code":1006,"msg":"实名认证失败"}""";
        var dialog = fx.Dialog(ZLPassUIType.BindCard);
        dialog.CardName.Text = name;
        dialog.CardNumber.Text = number;
        var outcome = Outcome(dialog.DoBindCard);
        Assert.Equal(expected, outcome);
        Assert.Equal(ZLPassUIType.BindCard, dialog.Mode);
        Assert.False(ZLPassLogin.isBindCard);
    }

    [Fact]
    public void A_failed_login_after_a_successful_one_neither_closes_the_dialog_nor_switches_its_panel()
    {
        var results = new List<JObject?>();
        // The callback collects into a list, so a result delivered twice would show up as well as
        // a missing one.
        var dialog = fx.Dialog(ZLPassUIType.Login, results.Add);
        dialog.LoginTerms.IsOn = true;
        dialog.LoginName.Text = "meadow_fan";
        dialog.LoginPassword.Text = "pass-word";
        server.Answer = (_, _) => AccountServer.Success("meadow_fan", idCard: false);
        dialog.DoLogin();
        fx.Until(() => !dialog.Busy, "the first answer");
        // The login succeeded without a real-name check, so the dialog moves to that panel and
        // keeps the result instead of closing.
        Assert.Equal(ZLPassUIType.BindCard, dialog.Mode);

        // Going back to the login panel sets up the case under test: a second login that fails
        // while the first result is still held.
        dialog.ShowPanel(ZLPassUIType.Login);
        server.Answer = (_, _) => """{"code":1001,"msg":"Wrong user name or password"}""";
        dialog.LoginPassword.Text = "wrong-one";
        dialog.DoLogin();
        fx.Until(() => !dialog.Busy, "the second answer");
        Assert.Equal(ZLPassUIType.Login, dialog.Mode);
        Assert.Same(dialog, ZLPassUI.Ins);
        Assert.Equal("Wrong user name or password", fx.Tips[^1]);
        // Neither the success nor the failure has reached the caller yet; delivery waits for the
        // dialog to close.
        Assert.Empty(results);

        // Closed by the way back, it hands over the successful result, once.
        dialog.DoClose();
        fx.Host.Frame();
        Assert.Null(ZLPassUI.Ins);
        // The later failure did not overwrite the held result: the identity is that of the first
        // login.
        Assert.Equal("open-1", Assert.Single(results)!["openid"].AsString());
    }

    [Fact]
    public void A_login_that_passed_the_real_name_check_closes_the_dialog_with_its_result()
    {
        JObject? result = null;
        // Opened through the client's login, not the fixture's helper, so the test also covers the
        // result being stored as LoginData.
        fx.Client.Login.Login(false, r => result = r);
        fx.Host.Frame();
        var dialog = ZLPassUI.Ins!;
        Assert.Equal(ZLPassUIType.Login, dialog.Mode);
        dialog.LoginTerms.IsOn = true;
        server.Answer = (_, _) => AccountServer.Success("guest_12345", idCard: true);
        dialog.DoQuickLogin();
        // A token appears once the answer has been handled; the frame after it lets the dialog
        // finish closing.
        fx.Until(() => ZLPassLogin.Token.Length > 0, "the visitor login");
        fx.Host.Frame();
        Assert.Null(ZLPassUI.Ins);
        Assert.Equal("zell", result!["type"].AsString());
        // The caller receives the very object the client keeps, not an equal copy.
        Assert.Same(result, fx.Client.Login.LoginData);
        Assert.True(ZLPassLogin.UserAgree);
    }
}
