namespace Bubbles.GameUI;

/// <summary>
/// The player's sound and music switches: "Sound" (0 or 1) and "Music" (0 means off) in the
/// engine settings, the effects and music players' volumes, and the mixer's "soundVolume".
/// The settings screen and the pause dialog share them.
/// </summary>
public static class SoundSwitches
{
    public const string SoundKey = "Sound", MusicKey = "Music";
    public const float OnDecibels = 1, OffDecibels = -80;

    static ISettingsStore Settings => Engine.Current.Settings;

    public static bool SoundOn => LenientSettings.Number(Settings, SoundKey, 1) != 0;
    public static bool MusicOn => LenientSettings.Number(Settings, MusicKey, 1) != 0;

    public static void ApplySoundVolume(bool on) => Engine.Current.Audio.Mixer.SetFloat(AudioManager.SoundVolume, on ? OnDecibels : OffDecibels);

    public static void SetSound(bool on)
    {
        var sfx = AudioManager.Ins?.SfxPlayer;
        if (sfx != null) sfx.Vol = on ? 1 : 0;
        ClientHooks.SoundFlag(on);
        int stored = sfx != null ? (int)sfx.Vol : on ? 1 : 0;
        Settings.SetInt(SoundKey, stored);
        ApplySoundVolume(stored != 0);
        Save();
    }

    /// <summary>Also restarts the menu music, which plays nothing at volume 0.</summary>
    public static void SetMusic(bool on)
    {
        var audio = AudioManager.Ins;
        if (audio != null) audio.MusicPlayer.Vol = on ? 1 : 0;
        ClientHooks.MusicFlag(on);
        if (audio != null)
        {
            audio.MusicPlayer.Source.Stop();
            audio.PlayMenuMusic();
        }
        Settings.SetFloat(MusicKey, audio?.MusicPlayer.Vol ?? (on ? 1 : 0));
        Save();
    }

    static void Save() => PlayerSettings.Save();
}
