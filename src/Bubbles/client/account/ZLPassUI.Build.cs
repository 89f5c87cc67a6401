/*
 * Builds the account dialog's entity tree in code and stores each widget in the matching field of
 * the ZLPassUI component on its root. Build makes the dim, the frame and the title, then one
 * Section per ZLPassUIType value, filled through the small helpers Words, Wide, Half, Field and
 * Terms. Widgets are placed from the top centre of their panel, so a more negative y lies lower.
 * Nothing here reacts to input: OnCreate attaches the click handlers, Open fills in texts and
 * toggles, and ShowPanel switches panels, and all three rely on the fields set here.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameClient.Account;

/// <summary>The account dialog's template: one panel per mode over a dim, with the close button on top.</summary>
public sealed partial class ZLPassUI
{
    /// <summary>
    /// Sizes of the frame and of a full-width control: 620 − 500 leaves 60 on either side of a
    /// field. The y offsets in Build are chosen by hand for a height of 860, so a taller row means
    /// moving the rows below it.
    /// </summary>
    const float Width = 620, Height = 860, FieldWidth = 500;
    static readonly Vector2 Top = new(0.5f, 1);

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("ZLPass");
        // The component is added first and its fields are filled as the panels are built. OnCreate
        // uses the buttons without a null check, so it must not run before Build is done.
        var screen = root.Add(new ZLPassUI());
        UiStyle.Dim(root, Dims.Light);
        var frame = UiStyle.Panel(root, new Vector2(Width, Height));
        UiStyle.Ribbon(frame, LString.UI_ZLPASSUI_TITLE, 380);
        // One slot per ZLPassUIType value, 0 to 5, indexed by the enum's number. Each slot must be
        // filled, because the loop at the end and ShowPanel call SetActive on all of them; a new
        // mode needs a larger array and its own section.
        screen.Panels = new Entity[6];
        var links = new List<Button>();

        var agreement = screen.Panels[(int)ZLPassUIType.UserAgreement] = Section(frame, "UserAgreement");
        Words(agreement, "Text", LString.UI_ZLPASSUI_AGREEMENTTEXT, -150, 200);
        Words(agreement, "AgeTip", LString.UI_ZLPASSUI_AGETIP, -330, 110, 28);
        (screen.AgreementTerms, var link) = Terms(agreement, -450);
        // Each of the three Terms rows brings its own link button. They are collected here so that
        // OnCreate can give them the same handler.
        links.Add(link);
        screen.BtnAgree = UiStyle.MainAction(Wide(agreement, "BtnAgree", LString.UI_ZLPASSUI_AGREE, -580, UiStyle.Leaf, UiStyle.LeafDark));

        var login = screen.Panels[(int)ZLPassUIType.Login] = Section(frame, "Login");
        // Empty until ShowPanel writes the signed-in name into it; it is hidden while no one is
        // signed in.
        screen.SignedIn = UiStyle.Plain(login, "SignedIn", "", 30, UiStyle.Title, Top, new Vector2(FieldWidth, 50), new Vector2(0, -110), bold: true);
        screen.LoginName = Field(login, "InputUsername", LString.UI_ZLPASSUI_USERNAME, -180, password: false);
        screen.LoginPassword = Field(login, "InputPassword", LString.UI_ZLPASSUI_PASSWORD, -280, password: true);
        (screen.LoginTerms, link) = Terms(login, -375);
        links.Add(link);
        screen.BtnLogin = UiStyle.MainAction(Wide(login, "BtnLogin", LString.UI_ZLPASSUI_LOGIN, -470, UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnQuickLogin = Half(login, "BtnQuickLogin", LString.UI_ZLPASSUI_QUICKLOGIN, -575, -1);
        screen.BtnToRegister = Half(login, "BtnToRegister", LString.UI_ZLPASSUI_TOREGISTER, -575, 1);
        // Open may hide this button and ShowPanel the one beside it. The other keeps its place, so
        // half the row can stay empty.
        screen.BtnFindPassword = Half(login, "BtnFindPassword", LString.UI_ZLPASSUI_FINDPASSWORD, -675, -1);
        screen.BtnUserCenter = Half(login, "BtnUserCenter", LString.UI_ZLPASSUI_USERCENTER, -675, 1);
        Words(login, "AgeTip", LString.UI_ZLPASSUI_AGETIP, -775, 90, 24);

        var register = screen.Panels[(int)ZLPassUIType.Register] = Section(frame, "Register");
        screen.RegisterName = Field(register, "InputUsername", LString.UI_ZLPASSUI_USERNAME, -150, password: false);
        screen.RegisterPassword = Field(register, "InputPassword", LString.UI_ZLPASSUI_PASSWORD, -250, password: true);
        screen.RegisterRepeat = Field(register, "InputRepeat", LString.UI_ZLPASSUI_REPEAT, -350, password: true);
        Words(register, "Rules", LString.UI_ZLPASSUI_RULES, -440, 80, 26);
        (screen.RegisterTerms, link) = Terms(register, -520);
        links.Add(link);
        screen.BtnRegister = UiStyle.MainAction(Wide(register, "BtnRegister", LString.UI_ZLPASSUI_REGISTER, -620, UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnRegisterBack = Wide(register, "BtnBack", LString.UI_ZLPASSUI_BACK, -725, UiStyle.Sky, UiStyle.SkyDark);

        var reset = screen.Panels[(int)ZLPassUIType.FindPassword] = Section(frame, "FindPassword");
        // The password is reset on a web page, so this panel holds only an explanation, a button
        // that opens the page and a way back.
        Words(reset, "Text", LString.UI_ZLPASSUI_RESETTEXT, -200, 240);
        screen.BtnOpenReset = UiStyle.MainAction(Wide(reset, "BtnOpenReset", LString.UI_ZLPASSUI_OPENRESET, -420, UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnResetBack = Wide(reset, "BtnBack", LString.UI_ZLPASSUI_BACK, -530, UiStyle.Sky, UiStyle.SkyDark);

        var card = screen.Panels[(int)ZLPassUIType.BindCard] = Section(frame, "BindCard");
        Words(card, "Text", LString.UI_ZLPASSUI_CARDTEXT, -170, 150, 28);
        // The limit of 40 is twice the 20 characters the name check accepts, which leaves room for
        // stray spaces that DoBindCard trims.
        screen.CardName = Field(card, "InputCardName", LString.UI_ZLPASSUI_CARDNAME, -300, password: false, limit: 40);
        // The number check accepts 15 or 18 characters; 24 lets a mistyped longer number reach
        // that check instead of being cut to a valid length.
        screen.CardNumber = Field(card, "InputCardNumber", LString.UI_ZLPASSUI_CARDNUMBER, -400, password: false, limit: 24);
        screen.BtnBindCard = UiStyle.MainAction(Wide(card, "BtnBindCard", LString.UI_ZLPASSUI_BINDCARD, -520, UiStyle.Leaf, UiStyle.LeafDark));

        var about = screen.Panels[(int)ZLPassUIType.About] = Section(frame, "About");
        screen.BtnFeedback = UiStyle.MainAction(Wide(about, "BtnFeedback", LString.UI_ZLPASSUI_FEEDBACK, -160, UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnAboutUserCenter = Wide(about, "BtnUserCenter", LString.UI_ZLPASSUI_USERCENTER, -270, UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnTerms = Wide(about, "BtnTerms", LString.UI_ZLPASSUI_TERMSLINK, -380, UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnPrivacy = Wide(about, "BtnPrivacy", LString.UI_ZLPASSUI_PRIVACY, -490, UiStyle.Sky, UiStyle.SkyDark);
        Words(about, "AgeTip", LString.UI_ZLPASSUI_AGETIP, -610, 90, 26);
        // Open writes the configuration's version here.
        screen.Version = UiStyle.Plain(about, "Version", "", 26, UiStyle.Ink, Top, new Vector2(FieldWidth, 40), new Vector2(0, -700));

        screen.BtnTermsLinks = links.ToArray();
        // One panel at a time, as shown: the login panel until a show picks the mode's.
        foreach (var section in screen.Panels) section.SetActive(section == login);
        UiStyle.CloseButton(frame);
        return root;
    }

    // One mode's panel, filling the frame; only one shows at a time.
    static Entity Section(Entity frame, string name)
    {
        var section = UiStyle.Node(name, frame);
        section.Add<WidgetRect>().Stretch();
        return section;
    }

    /// <summary>
    /// Wrapping room for a text is 540 wide, 20 more on each side than a field, which still leaves
    /// 40 to the frame's edge. The key is localized text; Plain is used where the text is set
    /// later.
    /// </summary>
    static Label Words(Entity parent, string name, string key, float y, float height, float size = 30)
        => UiStyle.Text(parent, name, key, size, UiStyle.Ink, Top, new Vector2(FieldWidth + 40, height), new Vector2(0, y));

    /// <summary>
    /// A button of the full field width. The colours set the rank: Leaf for a panel's main action,
    /// Sky for the others.
    /// </summary>
    static Button Wide(Entity parent, string name, string key, float y, Color face, Color lip)
        => UiStyle.Button(parent, name, key, Top, new Vector2(FieldWidth, 88), new Vector2(0, y), face, lip);

    // One of two buttons side by side: side −1 on the left, 1 on the right.
    static Button Half(Entity parent, string name, string key, float y, int side)
    {
        // Each half is 500 / 2 − 8 = 242 wide and its centre lies 500 / 4 + 4 = 129 from the
        // middle. The left one spans −250 to −8 and the right one 8 to 250, so the pair is as wide
        // as a Wide button with a gap of 16.
        var button = UiStyle.Button(parent, name, key, Top, new Vector2(FieldWidth / 2 - 8, 80), new Vector2(side * (FieldWidth / 4 + 4), y), UiStyle.Sky, UiStyle.SkyDark);
        // The narrower button needs smaller lettering. This relies on UiStyle.Button naming its
        // text child "Label"; under another name the lookup fails as the dialog is built.
        button.Entity.Transform.Find("Label")!.Entity.GetComponent<Label>()!.Size = 28;
        return button;
    }

    /// <summary>A white text box with its hint; a password box shows stars.</summary>
    // Room beyond the 16 characters a name or password may have, so a longer one meets the rule's tip rather than being cut.
    static InputField Field(Entity parent, string name, string hintKey, float y, bool password, int limit = 32)
    {
        var size = new Vector2(FieldWidth, 80);
        var e = UiStyle.Node(name, parent);
        UiStyle.Place(e, Top, size, new Vector2(0, y));
        var box = UiStyle.Node("Box", e);
        box.Add<WidgetRect>().Stretch();
        // The box is only decoration on a child entity and takes no raycasts, so it does not catch
        // the pointer in place of the field.
        box.Add(new Image { Sprite = UiStyle.Rounded(size, 20, Color.White, UiStyle.StoneDark, 3), RaycastTarget = false });
        // Text and hint share one area of 460 by 72, which is 20 in from the sides and 4 from top
        // and bottom, so the typed text starts where the hint stood. Wrapping is off because the
        // field has a single line.
        var text = UiStyle.Plain(e, "Text", "", 32, UiStyle.Ink, new Vector2(0.5f, 0.5f), size - new Vector2(40, 8), align: TextAlign.Left);
        text.Wrap = false;
        var hint = UiStyle.Text(e, "Hint", hintKey, 30, UiStyle.StoneDark, new Vector2(0.5f, 0.5f), size - new Vector2(40, 8), align: TextAlign.Left);
        hint.Wrap = false;
        var field = e.Add(new InputField { TextLabel = text, Placeholder = hint, Password = password, CharacterLimit = limit, CaretColor = UiStyle.Ink });
        e.Add(new FocusInputItem());   // by keys: confirm types into it, Enter ends the typing
        return field;
    }

    /// <summary>The terms toggle: a box with a tick, "I accept the", and the agreement as a link.</summary>
    static (Toggle, Button) Terms(Entity parent, float y)
    {
        var row = UiStyle.Node("Terms", parent);
        UiStyle.Place(row, Top, new Vector2(FieldWidth, 64), new Vector2(0, y));
        var tick = UiStyle.Node("ToggleTerms", row);
        // The tick box is 56 wide with its centre at 28, so its left edge meets the row's.
        // "Accept" then runs from 70 to 250 and the link from 250 to 500, which fills the row
        // exactly; widening one part makes it overlap the next.
        UiStyle.Place(tick, new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(28, 0));
        tick.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(56, 56), 12, Color.White, UiStyle.StoneDark, 3), RaycastTarget = false });
        // The tick is a separate entity because the toggle takes it as its OnMark, apart from the
        // box, which stays visible in both states.
        var mark = UiStyle.Picture(tick, "Tick", UiStyle.Symbol(40, SymbolKind.Check, UiStyle.Leaf), new Vector2(0.5f, 0.5f), new Vector2(40, 40)).Entity;
        var toggle = tick.Add(new Toggle { OnMark = mark });
        tick.Add(new FocusItem());
        UiStyle.Text(row, "Accept", LString.UI_ZLPASSUI_TERMS, 26, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(180, 60), new Vector2(160, 0), align: TextAlign.Left);
        var link = UiStyle.Button(row, "BtnTermsLink", LString.UI_ZLPASSUI_TERMSLINK, new Vector2(1, 0.5f), new Vector2(250, 60), new Vector2(-125, 0), UiStyle.Sky, UiStyle.SkyDark);
        link.Entity.Transform.Find("Label")!.Entity.GetComponent<Label>()!.Size = 24;
        return (toggle, link);
    }
}
