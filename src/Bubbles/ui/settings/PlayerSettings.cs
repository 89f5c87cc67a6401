using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameUI;

/// <summary>
/// What the settings screen keeps besides the sound and music switches: the two volume sliders
/// (a gain of their own, so a switch's 1 or 0 keeps its meaning), fullscreen, the language, and
/// whether the first-time guide was seen. All but the language live in the engine settings;
/// the language is the stored "lang" choice the boot screen reads.
/// </summary>
public static class PlayerSettings
{
    public const string MusicLevelKey = "MusicLevel", SoundLevelKey = "SoundLevel";
    public const string FullscreenKey = "Fullscreen", GuideSeenKey = "GuideSeen";
    public const string LanguageKey = "lang";

    static ISettingsStore Settings => Engine.Current.Settings;

    public static float MusicLevel => Math.Clamp(LenientSettings.Number(Settings, MusicLevelKey, 1), 0, 1);
    public static float SoundLevel => Math.Clamp(LenientSettings.Number(Settings, SoundLevelKey, 1), 0, 1);

    /// <summary>Puts the stored slider levels on the mixer's music and effects groups.</summary>
    public static void ApplyVolumeLevels()
    {
        var mixer = Engine.Current.Audio.Mixer;
        mixer.Music.Level = MusicLevel;
        mixer.Effects.Level = SoundLevel;
    }

    public static void SetMusicLevel(float level)
    {
        Settings.SetFloat(MusicLevelKey, Math.Clamp(level, 0, 1));
        ApplyVolumeLevels();
        Save();
    }

    public static void SetSoundLevel(float level)
    {
        Settings.SetFloat(SoundLevelKey, Math.Clamp(level, 0, 1));
        ApplyVolumeLevels();
        Save();
    }

    public static bool Fullscreen => LenientSettings.Number(Settings, FullscreenKey, 0) != 0;

    public static void SetFullscreen(bool on)
    {
        Engine.Current.Window.Fullscreen = on;
        Settings.SetInt(FullscreenKey, on ? 1 : 0);
        Save();
    }

    public static void ToggleFullscreen() => SetFullscreen(!Engine.Current.Window.Fullscreen);

    public static bool GuideSeen
    {
        get => LenientSettings.Number(Settings, GuideSeenKey, 0) != 0;
        set
        {
            Settings.SetInt(GuideSeenKey, value ? 1 : 0);
            Save();
        }
    }

    /// <summary>The languages the game ships, in the order the settings screen offers them.</summary>
    public static readonly LanguageEnum[] Languages = [LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en];

    /// <summary>Switches the language at once (every text on show follows) and keeps the choice.</summary>
    public static void SetLanguage(LanguageEnum language)
    {
        if (!Languages.Contains(language)) throw new ArgumentOutOfRangeException(nameof(language), language, "not a shipped language");
        PrefsAES.SetString(LanguageKey, language.ToString());
        if (Localization.Language == language) return;
        // The dictionaries are read from the new language's folder; texts on show follow next frame.
        Localization.Init(language);
        LocalizedDict.Instance.UnLoad();
        foreach (var name in Localization.Dictionaries) LocalizedDict.Instance.Load(name);
    }

    /// <summary>Writes the engine settings now; a failure is logged, never thrown.</summary>
    public static void Save()
    {
        try { Settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings could not be saved: {ex.Message}");
        }
    }
}
