/*
 * Runs the account dialog that Build lays out, from opening to the one answer its caller gets.
 * Show puts it on the menu stack, Open resets what the last showing left, and ShowPanel picks the
 * panel. A click goes to one of the Do methods, which checks the input, sets Busy and sends the
 * request through ZLPassLogin; OnResult or the card callback clears Busy and moves on. Closing
 * goes through the menu stack to OnUIClose, which hands over the result. The session itself
 * (token, name, real-name state) lives in ZLPassLogin, not here.
 */
using System.Text.RegularExpressions;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameClient.Account;

/// <summary>
/// The account dialog: the terms, login, registration, password help, the real-name check and
/// "about", one panel at a time. A login that has passed the real-name check closes it; one that
/// has not leads to the identity-card panel; a failed one leaves it where it is. Closing it, by
/// any way back, hands the last result (or null) to the caller once.
/// </summary>
public sealed partial class ZLPassUI : SingleUiBehaviour<ZLPassUI>
{
    public const string TemplatePath = "UI/ZLPass";

    /// <summary>
    /// Indexed by the number of ZLPassUIType. Build sets this and the widget fields below, which is
    /// why they are declared null!.
    /// </summary>
    public Entity[] Panels = [];
    public InputField LoginName = null!, LoginPassword = null!;
    public InputField RegisterName = null!, RegisterPassword = null!, RegisterRepeat = null!;
    public InputField CardName = null!, CardNumber = null!;
    public Toggle LoginTerms = null!, RegisterTerms = null!, AgreementTerms = null!;
    public Button BtnLogin = null!, BtnQuickLogin = null!, BtnToRegister = null!, BtnFindPassword = null!, BtnUserCenter = null!;
    public Button BtnRegister = null!, BtnRegisterBack = null!, BtnOpenReset = null!, BtnResetBack = null!, BtnBindCard = null!;
    public Button BtnAgree = null!, BtnFeedback = null!, BtnTerms = null!, BtnPrivacy = null!, BtnAboutUserCenter = null!;
    public Button[] BtnTermsLinks = [];
    public Label SignedIn = null!, Version = null!;

    [NoClone] public string AppID = "";
    /// <summary>
    /// State of one showing, reset by Open. The callback is dropped once it has been called.
    /// </summary>
    [NoClone] Action<JObject?>? onLogin;
    /// <summary>
    /// Set only by a login or registration that succeeded in this showing; otherwise the caller
    /// gets null.
    /// </summary>
    [NoClone] JObject? result;
    [NoClone] bool delivered;
    /// <summary>A request is on its way: the buttons wait for its answer.</summary>
    public bool Busy { get; private set; }
    public ZLPassUIType Mode { get; private set; }

    /// <summary>
    /// Six to sixteen ASCII letters, digits or underscores: "player_1" passes, "ab_1" is too short.
    /// Only registration checks this; login just wants a name that is not empty.
    /// </summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    private static partial Regex UserNameForm();

    // The hyphen is escaped: unescaped, "=-_" would be a range that refuses "-" and lets "@[\]^" in.
    [GeneratedRegex(@"^[A-Za-z0-9+=\-_.,<>?]{6,16}$")]
    private static partial Regex PasswordForm();

    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·s]{2,20}$")]
    private static partial Regex CardNameForm();

    /// <summary>
    /// Two forms of identity number. The 18-character one has 6 region digits, a year from 18xx to
    /// 20xx, month, day, 3 digits and a final digit or X; the 15-digit one has a two-digit year and
    /// no final check character. Only the form is tested here, and the service's answer decides.
    /// </summary>
    [GeneratedRegex(@"^[1-9]\d{5}(18|19|20)\d{2}(0[1-9]|1[0-2])(0[1-9]|[12]\d|3[01])\d{3}[\dXx]$|^[1-9]\d{7}(0[1-9]|1[0-2])(0[1-9]|[12]\d|3[01])\d{3}$")]
    private static partial Regex CardNumberForm();

    /// <summary>
    /// Overlays the dialog on the menu stack in <paramref name="mode"/>; <paramref name="onLogin"/>
    /// hears the last result (or null) when it closes, <paramref name="onCallBack"/> the dialog at once.
    /// </summary>
    public static ZLPassUI Show(string appID, Action<JObject?>? onLogin, ZLPassUIType mode, Action<ZLPassUI>? onCallBack = null)
    {
        // One path is asked for, so the dialog is the group's first item.
        var group = ScreenRegistry.Overlay([TemplatePath]);
        var dialog = group.Items[0].Instance!.GetComponent<ZLPassUI>()!;
        dialog.Open(appID, onLogin, mode);
        // The callback sees the dialog after its reset but before its panel is shown. ShowPanel
        // comes last, so a panel picked in the callback gives way to the mode asked for.
        onCallBack?.Invoke(dialog);
        dialog.ShowPanel(mode);
        return dialog;
    }

    void Open(string appID, Action<JObject?>? onLogin, ZLPassUIType mode)
    {
        AppID = appID;
        this.onLogin = onLogin;
        result = null;
        // Without this reset a reused dialog would close without telling its new caller.
        delivered = false;
        Busy = false;
        Mode = mode;
        bool agreed = ZLPassLogin.UserAgree;
        foreach (var terms in new[] { LoginTerms, RegisterTerms, AgreementTerms }) terms.SetIsOnWithoutNotify(agreed);
        // Passwords start empty even when one is stored, because the stored value is the service's
        // secret for this device and not what the player types. Only the name is filled in.
        foreach (var field in new[] { LoginPassword, RegisterName, RegisterPassword, RegisterRepeat, CardName, CardNumber }) field.Text = "";
        LoginName.Text = ZLPassLogin.Username;
        var config = Client.Ins?.Config;
        // Shown only with QR support and a type name that contains "base" but not "google":
        // "base_x" qualifies, "base_google" does not. Without a configuration the first test
        // fails, so the name is not read and the button is hidden.
        BtnFindPassword.Entity.SetActive(config is { SupportQRCode: true } && config.TypeName.Contains("base") && !config.TypeName.Contains("google"));
        BtnFeedback.Entity.SetActive(config?.FeedbackURL != null);
        Version.Text = config?.Version ?? "";
    }

    /// <summary>Hides every panel and shows the one of <paramref name="mode"/>.</summary>
    public void ShowPanel(ZLPassUIType mode)
    {
        Mode = mode;
        for (int i = 0; i < Panels.Length; i++) Panels[i].SetActive(i == (int)mode);
        // Signed in means a token from this session and a stored name. The name alone outlives a
        // restart and is not enough. This is worked out again at each panel change, so the card
        // panel shown after a login brings it up to date.
        bool known = ZLPassLogin.Token.Length > 0 && ZLPassLogin.Username.Length > 0;
        SignedIn.Entity.SetActive(known);
        if (known) SignedIn.Text = LString.UI_ZLPASSUI_SIGNEDIN.ToLocalized(ZLPassLogin.Username);
        BtnUserCenter.Entity.SetActive(known);
        BtnAboutUserCenter.Entity.SetActive(known);
    }

    /// <summary>
    /// Must run once per dialog, since a second run would attach each handler twice. The handlers
    /// look up Client.Ins at the click, not here.
    /// </summary>
    protected override void OnCreate()
    {
        BtnLogin.OnClick += DoLogin;
        BtnQuickLogin.OnClick += DoQuickLogin;
        BtnRegister.OnClick += DoRegister;
        BtnBindCard.OnClick += DoBindCard;
        BtnToRegister.OnClick += () => ShowPanel(ZLPassUIType.Register);
        BtnRegisterBack.OnClick += () => ShowPanel(ZLPassUIType.Login);
        BtnResetBack.OnClick += () => ShowPanel(ZLPassUIType.Login);
        BtnFindPassword.OnClick += () => ShowPanel(ZLPassUIType.FindPassword);
        BtnOpenReset.OnClick += () => OpenPage(ZLPassLogin.FindPassword());
        BtnAgree.OnClick += () =>
        {
            ZLPassLogin.UserAgree = true;
            // The other two toggles follow the saved consent, so the player need not tick the
            // terms again on the panel shown next.
            foreach (var terms in new[] { LoginTerms, RegisterTerms }) terms.SetIsOnWithoutNotify(true);
            ShowPanel(ZLPassUIType.Login);
        };
        BtnTerms.OnClick += () => OpenPage(ZLPassLogin.UserAgreement());
        foreach (var link in BtnTermsLinks) link.OnClick += () => OpenPage(ZLPassLogin.UserAgreement());
        BtnPrivacy.OnClick += () => OpenPage(ZLPassLogin.Privacy());
        BtnFeedback.OnClick += () => OpenPage(Client.Ins?.Config.FeedbackURL ?? "");
        BtnUserCenter.OnClick += () => Client.Ins?.Login.OpenUserCenter();
        BtnAboutUserCenter.OnClick += () => Client.Ins?.Login.OpenUserCenter();
    }

    public void DoLogin()
    {
        if (Busy) return;
        if (!LoginTerms.IsOn) { Tip(LString.UI_ZLPASSUI_DOCHECK); return; }
        if (LoginName.Text.Length == 0) { Tip(LString.UI_ZLPASSUI_DOLOGIN); return; }
        if (LoginPassword.Text.Length == 0) { Tip(LString.UI_ZLPASSUI_DOLOGIN_1); return; }
        // Set before the request goes out: if the answer came within the call, setting it
        // afterwards would leave the buttons blocked.
        Busy = true;
        ZLPassLogin.Login(LoginName.Text, LoginPassword.Text, answer => OnResult(answer, LoginTerms));
    }

    public void DoQuickLogin()
    {
        if (Busy) return;
        if (!LoginTerms.IsOn) { Tip(LString.UI_ZLPASSUI_DOCHECK); return; }
        Busy = true;
        // No name or password is needed, because the visitor request identifies the player by app
        // id and device.
        ZLPassLogin.QuickLogin(answer => OnResult(answer, LoginTerms));
    }

    public void DoRegister()
    {
        if (Busy) return;
        if (!RegisterTerms.IsOn) { Tip(LString.UI_ZLPASSUI_DOCHECK); return; }
        string name = RegisterName.Text, password = RegisterPassword.Text;
        if (name.Length == 0) { Tip(LString.UI_ZLPASSUI_DOLOGIN); return; }
        if (password.Length == 0) { Tip(LString.UI_ZLPASSUI_DOLOGIN_1); return; }
        // Empty input was caught above with its own tip, so these two speak only of the form. The
        // repeat is compared last, once the password itself is acceptable.
        if (!UserNameForm().IsMatch(name)) { Tip(LString.UI_ZLPASSUI_DOREGISTER_1); return; }
        if (!PasswordForm().IsMatch(password)) { Tip(LString.UI_ZLPASSUI_DOREGISTER_2); return; }
        if (RegisterRepeat.Text != password) { Tip(LString.UI_ZLPASSUI_DOREGISTER_3); return; }
        Busy = true;
        ZLPassLogin.Register(name, password, answer => OnResult(answer, RegisterTerms));
    }

    public void DoBindCard()
    {
        if (Busy) return;
        string name = CardName.Text.Trim(), number = CardNumber.Text.Trim();
        if (name.Length == 0) { TipText("请输入姓名"); return; }
        if (!CardNameForm().IsMatch(name)) { TipText("您输入的姓名不正确"); return; }
        if (number.Length == 0) { TipText("请输入身份证号"); return; }
        if (!CardNumberForm().IsMatch(number)) { TipText("您输入的身份证号不正确"); return; }
        Busy = true;
        // The request carries ZLPassLogin.Token, so a login must have come before. On failure
        // BindCard has already shown the tip and the panel stays for another try. On success the
        // dialog closes with the result of the earlier login, or null if this showing had none.
        ZLPassLogin.BindCard(name, number, passed =>
        {
            Busy = false;
            if (!passed || !Alive) return;
            TipText("实名注册成功");
            DoClose();
        });
    }

    // A failed request leaves the dialog where it is, with what an earlier success gave.
    void OnResult(JObject? answer, Toggle terms)
    {
        Busy = false;
        // The consent is saved whatever the answer, as the toggle stands when the answer arrives.
        ZLPassLogin.UserAgree = terms.IsOn;
        // On null the tip has already been shown. A dialog that is gone or replaced must not
        // change panels or close anything, though ZLPassLogin has kept the identity of a
        // successful login.
        if (answer == null || !Alive || Ins != this) return;
        // Stored before closing, because OnUIClose hands over this field. It also counts if the
        // player leaves the card panel without finishing: the caller still gets the login.
        result = answer;
        if (ZLPassLogin.isBindCard) DoClose();
        else ShowPanel(ZLPassUIType.BindCard);
    }

    /// <summary>Goes back one level on the menu stack; the result is handed over as the dialog closes.</summary>
    public void DoClose()
    {
        // Back acts on the menu stack and not on this dialog, so a late call from a replaced one
        // would take away another screen.
        if (Ins == this) Stacks.Menu.Back(true);
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        if (delivered) return;
        // The flag and the cleared callback come before the call, since the caller may open the
        // dialog again from inside it; clearing afterwards would wipe the new callback.
        delivered = true;
        var deliver = onLogin;
        onLogin = null;
        deliver?.Invoke(result);
    }

    static void OpenPage(string url)
    {
        // The address is empty when the service has none or no feedback page is configured; then
        // the click does nothing.
        if (url.Length == 0) return;
        if (Client.Ins?.Config.TVMode == true) QRCodeDialog.Show(url);
        else NativeModule.OpenNativeView(url);
    }

    /// <summary>
    /// Takes a localization key, while TipText shows its text as it is.
    /// </summary>
    static void Tip(string key) => TipText(key.ToLocalized());
    static void TipText(string text) => ZLPassLogin.ShowTip(text);
}
