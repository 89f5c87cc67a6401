using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Match;
using Bubbles.Progress;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The pause: game time stops while it is open (the interface runs on real time), the sound
/// and music switch, resume, and leaving the level for the map. It does not change the level's status.
/// </summary>
public sealed class MenuPause : SingleUiBehaviour<MenuPause>
{
    public Entity goSoundOn = null!, goSoundOff = null!, goMusicOn = null!, goMusicOff = null!;
    public Button btnSound = null!, btnMusic = null!, btnResume = null!, btnLeave = null!;

    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        GameScreens.Overlay(GamePaths.MenuPause);
    }

    protected override void OnCreate()
    {
        btnSound.OnClick += ToggleSound;
        btnMusic.OnClick += ToggleMusic;
        btnResume.OnClick += Close;
        btnLeave.OnClick += LoseLifeAndGoMap;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Engine.Current.Time.Scale = 0;
        AdsModule.Ins?.ShowBannerAds();
        AdsModule.Ins?.ShowInterAds("pause");
        Refresh();
    }

    public override void OnUIClose()
    {
        base.OnUIClose();
        Engine.Current.Time.Scale = 1;
    }

    /// <summary>Closes the pause when it is the top dialog.</summary>
    public void Close()
    {
        if (ModMenu.Ins?.TopPage?.Top?.Items.Any(i => i.Instance == Entity) == true) ModMenu.Ins.Back(false);
    }

    public void LoseLifeAndGoMap()
    {
        Close();
        BoostVariables.ResetBoosts();
        GameUIInterface.Ins?.ExitGame(false);
    }

    void Refresh()
    {
        goSoundOn.SetActive(SoundSwitches.SoundOn);
        goSoundOff.SetActive(!SoundSwitches.SoundOn);
        goMusicOn.SetActive(SoundSwitches.MusicOn);
        goMusicOff.SetActive(!SoundSwitches.MusicOn);
    }

    void ToggleSound()
    {
        SoundSwitches.SetSound(goSoundOff.ActiveSelf);
        Refresh();
    }

    /// <summary>The music switch restarts the level's own music, not the menu's.</summary>
    void ToggleMusic()
    {
        bool on = goMusicOff.ActiveSelf;
        SoundSwitches.SetMusic(on);
        if (AudioManager.Ins is { } audio && mainscript.Instance != null)
        {
            audio.MusicPlayer.Source.Stop();
            audio.PlayGameMusic();
        }
        Refresh();
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("MenuPause");
        var screen = root.Add(new MenuPause());
        var panel = DialogParts.Panel(root, LString.UI_MENUPAUSE_TITLE, new Vector2(560, 620), closeButton: true);
        (screen.btnSound, screen.goSoundOn, screen.goSoundOff) = Switch(panel, "BtnSound", LString.UI_MENUSETTINGS_SOUND, -150);
        (screen.btnMusic, screen.goMusicOn, screen.goMusicOff) = Switch(panel, "BtnMusic", LString.UI_MENUSETTINGS_MUSIC, -262);
        screen.btnResume = DialogParts.SymbolButton(panel, "BtnResume", LString.UI_MENUPAUSE_RESUME, SymbolKind.Play, new Vector2(400, 96), new Vector2(0, 196), UiStyle.Leaf, UiStyle.LeafDark);
        screen.btnLeave = UiStyle.Button(panel, "BtnLeave", LString.UI_MENUPAUSE_LEAVE, new Vector2(0.5f, 0), new Vector2(400, 88), new Vector2(0, 80), UiStyle.Berry, UiStyle.BerryDark);
        return root;
    }

    // A row with the switch's name and an ON / OFF pill; the whole row is the button.
    static (Button, Entity on, Entity off) Switch(Entity panel, string name, string key, float y)
    {
        var row = UiStyle.Node(name, panel);
        UiStyle.Place(row, new Vector2(0.5f, 1), new Vector2(460, 92), new Vector2(0, y));
        row.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(460, 92), 28, Color.FromHex("#F3E7CF")) });
        var button = row.Add(new Button());
        row.Add(new FocusItem());
        row.Add(new UIButtonScale());
        row.Add(new ClickSound());
        UiStyle.Text(row, "Name", key, 36, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(240, 80), new Vector2(150, 0), bold: true, align: TextAlign.Left);
        Entity Pill(string pillName, string text, Color face)
        {
            var pill = UiStyle.Node(pillName, row);
            UiStyle.Place(pill, new Vector2(1, 0.5f), new Vector2(140, 64), new Vector2(-90, 0));
            pill.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(140, 64), 32, face), RaycastTarget = false });
            UiStyle.Text(pill, "Text", text, 30, Color.White, new Vector2(0.5f, 0.5f), new Vector2(130, 56), bold: true);
            return pill;
        }
        return (button, Pill("On", LString.UI_MENUSETTINGS_ON, UiStyle.Leaf), Pill("Off", LString.UI_MENUSETTINGS_OFF, UiStyle.StoneDark));
    }
}
