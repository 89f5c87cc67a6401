using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// The settings screen: sound and music switches, and the redeem-code and feedback buttons
/// when the client supports them. Everything it shows is read again each time it becomes
/// active, since the pooled screen keeps its objects between shows.
/// </summary>
public sealed class MenuSettings : SingleUiBehaviour<MenuSettings>
{
    const float Width = 580, BaseHeight = 520, ExtraButtonHeight = 112;

    public Entity goSoundOn = null!, goSoundOff = null!, goMusicOn = null!, goMusicOff = null!;
    public Entity goRedeem = null!, goFeedback = null!;
    public Button btnSound = null!, btnMusic = null!;
    public WidgetRect panel = null!;

    public static void show() => Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.MenuSettings]);

    protected override void OnCreate()
    {
        btnSound.OnClick += () => SoundSwitches.SetSound(goSoundOff.ActiveSelf);
        btnSound.OnClick += Refresh;
        btnMusic.OnClick += () => SoundSwitches.SetMusic(goMusicOff.ActiveSelf);
        btnMusic.OnClick += Refresh;
        goRedeem.GetComponent<Button>()!.OnClick += () => Stacks.Menu.Overlay([ScreenPaths.AlphaBG, ScreenPaths.RedeemCodeDialog]);
        goFeedback.GetComponent<Button>()!.OnClick += () => ClientHooks.OpenFeedback();
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        ClientHooks.ShowBannerAds();
    }

    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        bool redeem = ClientHooks.SupportCDKey(), feedback = ClientHooks.SupportFeedback();
        goRedeem.SetActive(redeem);
        goFeedback.SetActive(feedback);
        // The feedback button takes the redeem button's place when it is alone.
        goFeedback.GetComponent<WidgetRect>()!.AnchoredPosition = ExtraRow(redeem ? 1 : 0);
        UiStyle.SizePanel(panel.Entity, new Vector2(Width, BaseHeight + ExtraButtonHeight * ((redeem ? 1 : 0) + (feedback ? 1 : 0))));

        bool music = SoundSwitches.MusicOn;
        goMusicOn.SetActive(music);
        goMusicOff.SetActive(!music);
        bool sound = SoundSwitches.SoundOn;
        SoundSwitches.ApplySoundVolume(sound);
        goSoundOn.SetActive(sound);
        goSoundOff.SetActive(!sound);
    }

    static Vector2 ExtraRow(int index) => new(0, -BaseHeight - 10 - ExtraButtonHeight * index);

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("MenuSettings");
        var screen = root.Add(new MenuSettings());
        var panel = UiStyle.Panel(root, new Vector2(Width, BaseHeight));
        screen.panel = panel.GetComponent<WidgetRect>()!;
        UiStyle.Ribbon(panel, LString.UI_MENUSETTINGS_TITLE, 380);
        UiStyle.CloseButton(panel);

        (screen.btnSound, screen.goSoundOn, screen.goSoundOff) = SwitchRow(panel, "Sound", LString.UI_MENUSETTINGS_SOUND, -145);
        (screen.btnMusic, screen.goMusicOn, screen.goMusicOff) = SwitchRow(panel, "Music", LString.UI_MENUSETTINGS_MUSIC, -265);
        KeyNavigationRow.AddTo(panel, -385);

        screen.goRedeem = UiStyle.Button(panel, "BtnRedeem", LString.UI_MENUSETTINGS_REDEEM, new Vector2(0.5f, 1), new Vector2(440, 92), ExtraRow(0), UiStyle.Sky, UiStyle.SkyDark).Entity;
        screen.goFeedback = UiStyle.Button(panel, "BtnFeedback", LString.UI_MENUSETTINGS_FEEDBACK, new Vector2(0.5f, 1), new Vector2(440, 92), ExtraRow(0), UiStyle.Sky, UiStyle.SkyDark).Entity;
        return root;
    }

    /// <summary>A row with its name on the left and an on/off switch on the right.</summary>
    internal static (Button button, Entity on, Entity off) SwitchRow(Entity panel, string name, string key, float y)
    {
        var row = UiStyle.Node(name + "Row", panel);
        UiStyle.Place(row, new Vector2(0.5f, 1), new Vector2(500, 100), new Vector2(0, y));
        row.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(500, 100), 30, Color.FromHex("#F3E7CF")), RaycastTarget = false });
        UiStyle.Text(row, "Name", key, 38, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(260, 80), new Vector2(160, 0), bold: true, align: TextAlign.Left);

        var e = UiStyle.Node("Btn" + name, row);
        UiStyle.Place(e, new Vector2(1, 0.5f), new Vector2(170, 76), new Vector2(-105, 0));
        var button = e.Add(new Button());
        e.Add(new FocusItem());
        e.Add(new UIButtonScale());
        e.Add(new ClickSound());
        var on = SwitchFace(e, "On", LString.UI_MENUSETTINGS_ON, UiStyle.Leaf, UiStyle.LeafDark, knobRight: true);
        var off = SwitchFace(e, "Off", LString.UI_MENUSETTINGS_OFF, UiStyle.Stone, UiStyle.StoneDark, knobRight: false);
        return (button, on, off);
    }

    static Entity SwitchFace(Entity parent, string name, string key, Color face, Color lip, bool knobRight)
    {
        var size = new Vector2(170, 76);
        var e = UiStyle.Node("go" + name, parent);
        e.Add<WidgetRect>().Stretch();
        var under = UiStyle.Node("Lip", e);
        under.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -6);
        under.Add(new Image { Sprite = UiStyle.Rounded(size, 38, lip), RaycastTarget = false });
        var top = UiStyle.Node("Face", e);
        top.Add<WidgetRect>().Stretch();
        top.Add(new Image { Sprite = UiStyle.Rounded(size, 38, face), RaycastTarget = false });
        float side = knobRight ? 1 : -1;
        UiStyle.Picture(e, "Knob", UiStyle.Ball(60, Color.White), new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(side * 47, 0));
        UiStyle.Text(e, "State", key, 30, Color.White, new Vector2(0.5f, 0.5f), new Vector2(100, 60), new Vector2(-side * 28, 0), bold: true);
        return e;
    }
}
