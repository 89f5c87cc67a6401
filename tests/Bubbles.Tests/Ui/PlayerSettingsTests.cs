/*
 * Follows the player's choices from the settings screen or keys to the mixer, the window and the
 * texts, and back out of the settings store. Each test builds its own UiFixture or store, and the
 * restart test opens a second one over the same file. Data folder and language are static: the
 * class restores the folder, and tests that change the language set English again.
 */
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Ui;

public sealed class PlayerSettingsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bubbles-settings-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the old folder, not the
    /// temporary one.
    /// </summary>
    readonly string previousFolder = PersistentData.Folder;
    string SettingsFile => Path.Combine(folder, "settings.json");

    public PlayerSettingsTests() => PersistentData.Folder = folder;

    public void Dispose()
    {
        PersistentData.Folder = previousFolder;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_settings_screens_choices_are_kept_across_a_restart()
    {
        // The block ends the first engine before the second one starts, so what the second knows
        // about these choices has to come from the file.
        using (var fx = new UiFixture(new FileSettingsStore(SettingsFile)))
        {
            MenuSettings.show();
            var screen = MenuSettings.Ins!;
            screen.SliMusic.Value = 0.25f;
            screen.SliSound.Value = 0.5f;
            Assert.Equal((0.25f, 0.5f), (fx.Host.Engine.Audio.Mixer.Music.Level, fx.Host.Engine.Audio.Mixer.Effects.Level));
            fx.Click(screen.BtnFullscreen);
            Assert.True(fx.Host.Window.Fullscreen);
            // The language buttons stand in the order of PlayerSettings.Languages, so the position
            // in that array picks the button.
            fx.Click(screen.BtnLanguages[Array.IndexOf(PlayerSettings.Languages, LanguageEnum.zht)]);
            new WindowPlacement(600, 900, 40, 30, Fullscreen: true).Save(fx.Settings);
            // Without this the choices could remain in memory only, and the second store reads the
            // file.
            fx.Settings.Save();
        }

        // A new engine over the file: the mixer, the screen and the boot screen read it all back.
        var store = new FileSettingsStore(SettingsFile);
        using var again = new UiFixture(store);
        Assert.Equal((0.25f, 0.5f), (again.Host.Engine.Audio.Mixer.Music.Level, again.Host.Engine.Audio.Mixer.Effects.Level));
        Assert.True(PlayerSettings.Fullscreen);
        Assert.Equal(new WindowPlacement(600, 900, 40, 30, true), WindowPlacement.Load(store, 540, 960));
        // The fallback answers English, so getting zht shows that the stored choice won.
        Assert.Equal(LanguageEnum.zht, BootScreen.ChooseLanguage(PrefsAES.SafeGetString(PlayerSettings.LanguageKey, null), () => LanguageEnum.en));
        MenuSettings.show();
        again.Host.Frame();
        Assert.Equal(0.25f, MenuSettings.Ins!.SliMusic.Value);
        PlayerSettings.SetLanguage(LanguageEnum.en);   // the next tests read English
    }

    /// <summary>
    /// The label is fetched once, by its text key, and must change its words while the screen stays
    /// open. French is not among the languages offered, so setting it throws.
    /// </summary>
    [Fact]
    public void A_language_chosen_in_the_settings_applies_at_once_to_the_texts_on_show()
    {
        using var fx = new UiFixture();
        MenuSettings.show();
        fx.Host.Frame();
        var title = MenuSettings.Ins!.Entity.GetComponentsInChildren<Label>().First(l => l.Entity.GetComponent<TextLocalizedHelper>() is { Key: LString.UI_MENUSETTINGS_TITLE });
        Assert.Equal("Settings", title.Text);
        fx.Click(MenuSettings.Ins.BtnLanguages[Array.IndexOf(PlayerSettings.Languages, LanguageEnum.zh)]);
        fx.Host.Frame();
        Assert.Equal(LanguageEnum.zh, Localization.Language);
        Assert.Equal("设置", title.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerSettings.SetLanguage(LanguageEnum.fr));
        PlayerSettings.SetLanguage(LanguageEnum.en);
    }

    [Fact]
    public void A_press_along_a_volume_slider_sets_that_share_of_the_gain_and_leaves_the_switch_alone()
    {
        using var fx = new UiFixture();
        MenuSettings.show();
        fx.Host.Frame();
        var slider = MenuSettings.Ins!.SliMusic;
        var rect = slider.Rect.WindowRect;
        // A quarter of the way along the slider's width should give a level of 0.25. The checks
        // compare two decimals, since the position need not land exactly.
        fx.Host.Input.Pointer = new System.Numerics.Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y);
        fx.Host.Frame();
        // Pointer, press and release each get a frame of their own, so the input is seen as a
        // move, then a click.
        fx.Host.Input.Buttons.Add(MouseButton.Left);
        fx.Host.Frame();
        fx.Host.Input.Buttons.Remove(MouseButton.Left);
        fx.Host.Frame();
        Assert.Equal(0.25f, fx.Host.Engine.Audio.Mixer.Music.Level, 2);
        Assert.Equal(0.25f, PlayerSettings.MusicLevel, 2);
        // The slider sets the mixer's level while the switch sets the player's volume, so music at
        // a quarter still counts as switched on, with Vol at 1.
        Assert.True(SoundSwitches.MusicOn);                       // the switch's 1 keeps its meaning
        Assert.Equal(1f, AudioManager.Ins!.MusicPlayer.Vol);
    }

    /// <summary>
    /// Enter alone must not switch, as it has its own use as a key. The window starts out not
    /// fullscreen, so the flag doubles as the expected state of both the window and the stored
    /// choice.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.F11 }, true)]
    [InlineData(new[] { Key.Alt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    public void F11_and_Alt_Enter_switch_fullscreen_and_the_choice_is_kept(Key[] keys, bool switches)
    {
        using var fx = new UiFixture();
        foreach (var key in keys) fx.Host.Input.Keys.Add(key);
        fx.Host.Frame();
        foreach (var key in keys) fx.Host.Input.Keys.Remove(key);
        fx.Host.Frame();
        Assert.Equal(switches, fx.Host.Window.Fullscreen);
        Assert.Equal(switches, PlayerSettings.Fullscreen);
    }

    /// <summary>
    /// Width and height stand or fall together: 100 by 900 gives 540 by 960, not 540 by 900.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960)]          // nothing sensible stored: the default
    [InlineData(100, 900, 540, 960)]      // too narrow
    [InlineData(700, 1200, 700, 1200)]
    [InlineData(99999, 900, 540, 960)]
    public void A_stored_window_size_is_used_only_when_it_makes_sense(int width, int height, int expectedWidth, int expectedHeight)
    {
        var store = new MemorySettingsStore();
        store.SetInt(WindowPlacement.WidthKey, width);
        store.SetInt(WindowPlacement.HeightKey, height);
        // This position cannot be read as a number, so the valid Y of 10 is dropped with it and
        // both come back null, even in the row whose size is accepted.
        store.SetString(WindowPlacement.XKey, "far away");
        store.SetInt(WindowPlacement.YKey, 10);
        var placement = WindowPlacement.Load(store, 540, 960);
        Assert.Equal((expectedWidth, expectedHeight, (int?)null, (int?)null), (placement.Width, placement.Height, placement.X, placement.Y));
    }
}
