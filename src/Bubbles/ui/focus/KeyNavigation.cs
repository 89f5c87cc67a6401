using System.Numerics;
using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>
/// Whether keyboard and controller navigation is on: for this run (--tv), or because the player
/// switched it on in the settings, kept as "KeyNavigation" (0 or 1) in the engine settings.
/// </summary>
public static class KeyNavigation
{
    public const string SettingKey = "KeyNavigation";

    /// <summary>Set by --tv: on for this run whatever the setting says.</summary>
    public static bool ForThisRun;

    static ISettingsStore Settings => Engine.Current.Settings;

    public static bool Chosen => LenientSettings.Number(Settings, SettingKey, 0) != 0;
    public static bool On => ForThisRun || Chosen;

    /// <summary>Switches the focus layer to match; called once the engine exists and after every change.</summary>
    public static void Apply()
    {
        var manager = FocusManager.Ins;
        manager.Finger.Look ??= UiStyle.Rounded(new Vector2(160, 160), 40, Color.Clear, UiStyle.Sun, 10);
        manager.Enable = On;
        // The back key has one reader, BackKey, which clicks the focus layer's cancel item itself.
        manager.BackEnable = false;
    }

    public static void Set(bool on)
    {
        Settings.SetInt(SettingKey, on ? 1 : 0);
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the navigation setting could not be saved: {e.Message}");
        }
        Apply();
    }
}
