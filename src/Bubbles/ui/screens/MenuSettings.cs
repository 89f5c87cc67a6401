/*
 * Builds the settings panel in code and keeps its widgets in step with the player's settings.
 * Build makes the widget tree and fills the screen's public fields, which OnCreate relies on when
 * it attaches the click and slider handlers. Refresh then copies the current state into the
 * widgets, on each enable and after each switch or language click. The widgets hold no settings of
 * their own beyond the switch faces, whose active state the click handlers read back.
 */
using System.Numerics;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// The settings screen: the sound and music switches with a volume slider each, fullscreen, the
/// language, the keys, the how-to-play guide, the player's account, and the redeem-code and
/// feedback buttons when the client supports them. Everything it shows is read again each time it becomes active, since
/// the pooled screen keeps its objects between shows.
/// </summary>
public sealed class MenuSettings : SingleUiBehaviour<MenuSettings>
{
    /// <summary>
    /// Rows are placed by their centres, measured down from the panel's top edge. BaseHeight covers
    /// everything except the redeem and feedback buttons, and each of those shown adds
    /// ExtraButtonHeight.
    /// </summary>
    const float Width = 580, RowWidth = 520, BaseHeight = 985, ExtraButtonHeight = 108, GuideRowY = -865, GuideRowButton = 250;
    /// <summary>Each language's button shows its own name, whatever the current language.</summary>
    static readonly string[] LanguageNames = ["简体中文", "繁體中文", "English"];

    /// <summary>
    /// Each on/off pair is the two faces of one switch. Refresh keeps exactly one of them active,
    /// and the click handlers depend on that.
    /// </summary>
    public Entity goSoundOn = null!, goSoundOff = null!, goMusicOn = null!, goMusicOff = null!;
    public Entity goRedeem = null!, goFeedback = null!, GoAccount = null!;
    public Button BtnSound = null!, BtnMusic = null!, BtnFullscreen = null!, BtnGuide = null!;
    public Entity GoFullscreenOn = null!, GoFullscreenOff = null!;
    public Slider SliMusic = null!, SliSound = null!;
    /// <summary>
    /// Same order as PlayerSettings.Languages; the index is what ties a button to its language.
    /// </summary>
    public Button[] BtnLanguages = [];
    public WidgetRect Panel = null!;

    /// <summary>Opens the how-to-play guide; the in-game screens set it, since the guide is one of theirs.</summary>
    public static Action? OpenGuide;

    public static void show() => Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.MenuSettings]);

    protected override void OnCreate()
    {
        // An active "off" face means the sound is off, so a click passes true and turns it on. The
        // setter is attached before Refresh because handlers run in the order they were added; the
        // other way round, Refresh would show the old state.
        BtnSound.OnClick += () => SoundSwitches.SetSound(goSoundOff.ActiveSelf);
        BtnSound.OnClick += Refresh;
        BtnMusic.OnClick += () => SoundSwitches.SetMusic(goMusicOff.ActiveSelf);
        BtnMusic.OnClick += Refresh;
        BtnFullscreen.OnClick += () => PlayerSettings.SetFullscreen(GoFullscreenOff.ActiveSelf);
        BtnFullscreen.OnClick += Refresh;
        // Dragging writes the level straight through without a Refresh, as the slider already
        // shows its new value.
        SliMusic.OnValueChanged += PlayerSettings.SetMusicLevel;
        SliSound.OnValueChanged += PlayerSettings.SetSoundLevel;
        for (int i = 0; i < BtnLanguages.Length; i++)
        {
            // A copy for each pass, because a handler that captured i would see its final value,
            // one past the last language.
            var language = PlayerSettings.Languages[i];
            BtnLanguages[i].OnClick += () => PlayerSettings.SetLanguage(language);
            BtnLanguages[i].OnClick += Refresh;
        }
        // OpenGuide is read at the click, so it may be set after this screen is created; while it
        // is null the button does nothing.
        BtnGuide.OnClick += () => OpenGuide?.Invoke();
        goRedeem.GetComponent<Button>()!.OnClick += () => Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.RedeemCodeDialog]);
        goFeedback.GetComponent<Button>()!.OnClick += () => ClientHooks.OpenFeedback();
        GoAccount.GetComponent<Button>()!.OnClick += () => ClientHooks.OpenAccount?.Invoke();
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        ClientHooks.ShowBannerAds();
    }

    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        bool account = ClientHooks.OpenAccount != null, redeem = ClientHooks.SupportCDKey(), feedback = ClientHooks.SupportFeedback();
        GoAccount.SetActive(account);
        goRedeem.SetActive(redeem);
        goFeedback.SetActive(feedback);
        // The feedback button takes the redeem button's place when it is alone.
        goFeedback.GetComponent<WidgetRect>()!.AnchoredPosition = ExtraRow(redeem ? 1 : 0);
        // With both extra buttons the height is 985 + 2 * 108 = 1201. The panel grows around its
        // centre, while the rows hang from its top edge and so keep their places within it.
        UiStyle.SizePanel(Panel.Entity, new Vector2(Width, BaseHeight + ExtraButtonHeight * ((redeem ? 1 : 0) + (feedback ? 1 : 0))));

        bool music = SoundSwitches.MusicOn;
        goMusicOn.SetActive(music);
        goMusicOff.SetActive(!music);
        bool sound = SoundSwitches.SoundOn;
        // Refresh does more than display: it also hands the sound switch's state on to the volume
        // here.
        SoundSwitches.ApplySoundVolume(sound);
        goSoundOn.SetActive(sound);
        goSoundOff.SetActive(!sound);
        // Read from the window itself, so the switch shows the mode the window reports.
        bool fullscreen = Engine.Current.Window.Fullscreen;
        GoFullscreenOn.SetActive(fullscreen);
        GoFullscreenOff.SetActive(!fullscreen);
        // Set without notifying, or showing the stored levels would call the setters attached in
        // OnCreate.
        SliMusic.SetValueWithoutNotify(PlayerSettings.MusicLevel);
        SliSound.SetValueWithoutNotify(PlayerSettings.SoundLevel);
        for (int i = 0; i < BtnLanguages.Length; i++)
        {
            bool chosen = Localization.Language == PlayerSettings.Languages[i];
            BtnLanguages[i].Entity.Transform.Find("Chosen")?.Entity.SetActive(chosen);
        }
    }

    /// <summary>
    /// The centre of an extra button, below the panel's base height: index 0 gives -995 and index 1
    /// gives -1103.
    /// </summary>
    static Vector2 ExtraRow(int index) => new(0, -BaseHeight - 10 - ExtraButtonHeight * index);

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MenuSettings");
        var screen = root.Add(new MenuSettings());
        var panel = UiStyle.Panel(root, new Vector2(Width, BaseHeight));
        screen.Panel = panel.GetComponent<WidgetRect>()!;
        UiStyle.Ribbon(panel, LString.UI_MENUSETTINGS_TITLE, 380);
        UiStyle.CloseButton(panel);

        // Reused by the sound and music rows, so each slider must be added before the next
        // SwitchRow call replaces it. A slider spans 170 to 320 from the row's left edge and the
        // switch starts at 356; a name wider than about 146 would run under the slider.
        Entity row;
        (screen.BtnSound, screen.goSoundOn, screen.goSoundOff, row) = SettingsParts.SwitchRow(panel, "Sound", LString.UI_MENUSETTINGS_SOUND, -140, RowWidth);
        screen.SliSound = SettingsParts.VolumeSlider(row, "SliSound", new Vector2(245, 0));
        (screen.BtnMusic, screen.goMusicOn, screen.goMusicOff, row) = SettingsParts.SwitchRow(panel, "Music", LString.UI_MENUSETTINGS_MUSIC, -245, RowWidth);
        screen.SliMusic = SettingsParts.VolumeSlider(row, "SliMusic", new Vector2(245, 0));
        (screen.BtnFullscreen, screen.GoFullscreenOn, screen.GoFullscreenOff, _) = SettingsParts.SwitchRow(panel, "Fullscreen", LString.UI_MENUSETTINGS_FULLSCREEN, -350, RowWidth);
        var keyNavigation = KeyNavigationRow.AddTo(panel, -455, RowWidth);

        var languages = SettingsParts.Row(panel, "Language", LString.UI_MENUSETTINGS_LANGUAGE, -575, RowWidth, 130);
        var languageName = languages.Transform.Find("Name")!.Entity.GetComponent<WidgetRect>()!;
        // Row puts the name at the left, anchored to the row's left edge, so half the row width
        // centres it. At 36 up and 50 high it clears the buttons, whose tops are 4 above the
        // middle.
        languageName.AnchoredPosition = new Vector2(RowWidth / 2, 36);
        languageName.SizeDelta = new Vector2(RowWidth - 40, 50);
        languages.Transform.Find("Name")!.Entity.GetComponent<Label>()!.Align = TextAlign.Center;
        // LanguageNames must match PlayerSettings.Languages in order and not be longer, since both
        // are read with the same index.
        screen.BtnLanguages = new Button[LanguageNames.Length];
        for (int i = 0; i < LanguageNames.Length; i++)
        {
            screen.BtnLanguages[i] = LanguageButton(languages, i);
            // Up from any language is the row above; the search would leap to the nearest straight line up.
            screen.BtnLanguages[i].Entity.GetComponent<FocusItem>()!.Up = keyNavigation.Entity.GetComponent<FocusItem>();
        }

        // The keys of mouse play, or of keyboard and controller play while that is on.
        UiStyle.Text(panel, "Keys", LString.UI_MENUSETTINGS_KEYS, 26, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(RowWidth - 20, 130), new Vector2(0, -725))
            .Entity.Add(new DisableOnFocusable());
        UiStyle.Text(panel, "KeysTv", LString.UI_MENUSETTINGS_KEYS_TV, 26, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(RowWidth - 20, 130), new Vector2(0, -725))
            .Entity.Add(new EnableOnFocusable());
        // The two buttons sit at -130 and 130, which leaves 10 between them and fills 510 of the
        // row's 520.
        screen.BtnGuide = UiStyle.Button(panel, "BtnGuide", LString.UI_MENUSETTINGS_GUIDE, new Vector2(0.5f, 1), new Vector2(GuideRowButton, 92), new Vector2(-GuideRowButton / 2 - 5, GuideRowY), UiStyle.Leaf, UiStyle.LeafDark);
        screen.GoAccount = UiStyle.Button(panel, "BtnAccount", LString.UI_MENUSETTINGS_ACCOUNT, new Vector2(0.5f, 1), new Vector2(GuideRowButton, 92), new Vector2(GuideRowButton / 2 + 5, GuideRowY), UiStyle.Sky, UiStyle.SkyDark).Entity;

        screen.goRedeem = UiStyle.Button(panel, "BtnRedeem", LString.UI_MENUSETTINGS_REDEEM, new Vector2(0.5f, 1), new Vector2(440, 92), ExtraRow(0), UiStyle.Sky, UiStyle.SkyDark).Entity;
        // Starts in the same place as the redeem button; Refresh moves it down one place when both
        // are shown.
        screen.goFeedback = UiStyle.Button(panel, "BtnFeedback", LString.UI_MENUSETTINGS_FEEDBACK, new Vector2(0.5f, 1), new Vector2(440, 92), ExtraRow(0), UiStyle.Sky, UiStyle.SkyDark).Entity;
        return root;
    }

    // A language's button: its own name; a ring marks the chosen one.
    static Button LanguageButton(Entity row, int index)
    {
        var size = new Vector2(156, 60);
        // Centres the middle button on index 1: the three stand at -164, 0 and 164. Another
        // language would need a new formula here.
        var position = new Vector2((index - 1) * (size.X + 8), -26);
        // The null key leaves out the localised label and the shine, so the plain text below keeps
        // the language's own name.
        var button = UiStyle.Button(row, "BtnLang" + PlayerSettings.Languages[index], null, new Vector2(0.5f, 0.5f), size, position, UiStyle.SkyDark, Color.FromHex("#235E8E"));
        UiStyle.Plain(button.Entity, "Text", LanguageNames[index], 26, Color.White, new Vector2(0.5f, 0.5f), size - new Vector2(8, 8), bold: true);
        // Refresh finds the ring by this name. It is 10 larger than the button each way, so 5
        // shows on every side.
        var chosen = UiStyle.Node("Chosen", button.Entity);
        UiStyle.Place(chosen, new Vector2(0.5f, 0.5f), size + new Vector2(10, 10));
        chosen.Add(new Image { Sprite = UiStyle.Rounded(size + new Vector2(10, 10), 34, Color.White.WithAlpha(0), UiStyle.Sun, 5), RaycastTarget = false });
        return button;
    }
}
