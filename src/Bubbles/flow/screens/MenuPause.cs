using System.Numerics;
using Bubbles.GameUI;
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
    public Button BtnSound = null!, BtnMusic = null!, BtnResume = null!, BtnLeave = null!;

    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.MenuPause]);
    }

    protected override void OnCreate()
    {
        BtnSound.OnClick += ToggleSound;
        BtnMusic.OnClick += ToggleMusic;
        BtnResume.OnClick += Close;
        BtnLeave.OnClick += LeaveLevelDialog.Show;   // asks first: the level's life is lost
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
        // The settings screen's switches, in the same style.
        (screen.BtnSound, screen.goSoundOn, screen.goSoundOff, _) = SettingsParts.SwitchRow(panel, "Sound", LString.UI_MENUSETTINGS_SOUND, -150, 460);
        (screen.BtnMusic, screen.goMusicOn, screen.goMusicOff, _) = SettingsParts.SwitchRow(panel, "Music", LString.UI_MENUSETTINGS_MUSIC, -262, 460);
        screen.BtnResume = UiStyle.MainAction(DialogParts.SymbolButton(panel, "BtnResume", LString.UI_MENUPAUSE_RESUME, SymbolKind.Play, new Vector2(400, 96), new Vector2(0, 196), UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnLeave = UiStyle.Button(panel, "BtnLeave", LString.UI_MENUPAUSE_LEAVE, new Vector2(0.5f, 0), new Vector2(400, 88), new Vector2(0, 80), UiStyle.Berry, UiStyle.BerryDark);
        // The switches sit at the right and the wide buttons in the middle: the search would pass
        // Resume by, going down, for the better-aligned Leave, and going up for Sound.
        var music = screen.BtnMusic.Entity.GetComponent<FocusItem>()!;
        var resume = screen.BtnResume.Entity.GetComponent<FocusItem>()!;
        music.Down = resume;
        resume.Up = music;
        return root;
    }
}
