/*
 * Checks how sound and music settings travel between the settings store, the audio players, the
 * mixer and the settings screen. Tests either press the screen's switches or write keys straight
 * into a MemorySettingsStore, then build an engine over that store and read the result through
 * AudioManager or MenuSettings. Stored values have to be in place before the engine is built when
 * the test is about start-up. Two further tests follow the audio event log for looping, one-shot
 * and paused playback.
 */
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case, including each
    /// theory row, starts with its own engine and store.
    /// </summary>
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Goes through Engine.Current and not through fx, so that after a second fixture is built the
    /// reading is meant to come from the newer engine.
    /// </summary>
    static float SoundVolume()
    {
        Engine.Current.Audio.Mixer.GetFloat(AudioManager.SoundVolume, out var db);
        return db;
    }

    [Fact]
    public void The_switches_store_sound_and_music_and_the_settings_screen_shows_them_again_after_a_restart()
    {
        MenuSettings.show();
        var screen = MenuSettings.Ins!;
        Assert.True(screen.goSoundOn.ActiveSelf);
        Assert.True(screen.goMusicOn.ActiveSelf);

        fx.Click(screen.BtnSound);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, fx.Settings.GetInt("Sound", -1));
        Assert.Equal(-80, SoundVolume());
        Assert.True(screen.goSoundOff.ActiveSelf);
        Assert.False(screen.goSoundOn.ActiveSelf);

        fx.Click(screen.BtnSound);
        Assert.Equal(1, fx.Settings.GetInt("Sound", -1));
        Assert.Equal(1, SoundVolume());

        // Both switches end up off before the restart. On is what a fresh store shows, so leaving
        // them on would let the later checks pass without anything being read back.
        fx.Click(screen.BtnSound);
        fx.Click(screen.BtnMusic);
        Assert.Equal(0f, fx.Settings.GetFloat("Music", -1));
        Assert.Equal(0f, AudioManager.Ins!.MusicPlayer.Vol);

        // A new engine over the same settings: the players, the mixer and the screen read them back.
        using var again = new UiFixture(fx.Settings);
        Assert.Equal(0f, AudioManager.Ins!.SfxPlayer.Vol);
        Assert.Equal(0f, AudioManager.Ins.MusicPlayer.Vol);
        Assert.Equal(-80, SoundVolume());
        MenuSettings.show();
        Assert.True(MenuSettings.Ins!.goSoundOff.ActiveSelf);
        Assert.True(MenuSettings.Ins.goMusicOff.ActiveSelf);
        Assert.False(MenuSettings.Ins.goRedeem.ActiveSelf);
        Assert.False(MenuSettings.Ins.goFeedback.ActiveSelf);
    }

    [Fact]
    public void The_settings_screen_reads_the_switches_each_time_it_is_shown_and_offers_what_the_client_supports()
    {
        MenuSettings.show();
        // Back(false) keeps the instance for reuse, so the next show has to read the store again
        // and cannot rely on what it read when it was created.
        fx.Menu.Back(false);
        fx.Settings.SetInt("Sound", 0);
        // The hook is static and outlives this engine; the finally block puts it back so that
        // later tests see the previous answer.
        var before = ClientHooks.SupportFeedback;
        ClientHooks.SupportFeedback = () => true;
        try
        {
            MenuSettings.show();
            Assert.True(MenuSettings.Ins!.goSoundOff.ActiveSelf);
            Assert.True(MenuSettings.Ins.goFeedback.ActiveSelf);
            Assert.False(MenuSettings.Ins.goRedeem.ActiveSelf);
        }
        finally { ClientHooks.SupportFeedback = before; }
    }

    /// <summary>
    /// Columns are key, stored value and expected volume. The stored value's runtime type picks the
    /// setter in the theory below: 3 goes in as an int and is clamped to 1, -2 is raised to 0, the
    /// text "0.25" is parsed, and the unparsable "loud" gives 1.
    /// </summary>
    public static TheoryData<string, object, float> StoredValues => new()
    {
        { "SfxVol", 0.5f, 0.5f },
        { "SfxVol", 3, 1f },
        { "SfxVol", -2f, 0f },
        { "SfxVol", "0.25", 0.25f },
        { "SfxVol", "loud", 1f },
    };

    sealed class HeardVolumes : Bubbles.Progress.IWalletSounds
    {
        /// <summary>
        /// Stays null until SetVolumes is called, so a start-up that pushes no volumes fails the
        /// comparison.
        /// </summary>
        public (float Music, int Sound)? Set;
        public void PlayCoins() { }
        public void SetVolumes(float music, int sound) => Set = (music, sound);
    }

    [Fact]
    public void A_hand_edited_music_switch_stored_as_a_whole_number_still_plays_the_music()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Lauched", 1);
        settings.SetInt("Music", 1);   // {"Music": {"int": 1}} in the file
        settings.SetInt("Sound", 1);
        var heard = new HeardVolumes();
        var previous = Bubbles.Progress.InitScript.Sounds;
        // Has to be swapped in before InitScript is added: no frame is run afterwards, so the
        // volumes are expected by the time Add returns.
        Bubbles.Progress.InitScript.Sounds = heard;
        try
        {
            _ = new HeadlessHost(settings: settings);
            new Entity("InitScript").Add<Bubbles.Progress.InitScript>();
            Assert.Equal((1f, 1), heard.Set);
        }
        finally { Bubbles.Progress.InitScript.Sounds = previous; }
    }

    [Theory, MemberData(nameof(StoredValues))]
    public void Volumes_are_read_leniently_and_clamped(string key, object stored, float expected)
    {
        var settings = new MemorySettingsStore();
        switch (stored)
        {
            case int i: settings.SetInt(key, i); break;
            case float f: settings.SetFloat(key, f); break;
            default: settings.SetString(key, (string)stored); break;
        }
        using var edited = new UiFixture(settings);
        Assert.Equal(expected, AudioManager.Ins!.SfxPlayer.Vol, 3);
    }

    [Fact]
    public void A_looping_player_stops_the_old_track_and_a_one_shot_plays_over_what_is_playing()
    {
        var audio = AudioManager.Ins!;
        var events = fx.Host.Audio.Events;
        audio.PlayMenuMusic();
        audio.PlayGameMusic();
        Assert.Equal(["play Audio/menu_music loop", "stop 1", "play Audio/game_music loop"], events.Where(e => !e.StartsWith("pause") && !e.StartsWith("resume")));

        events.Clear();
        audio.SfxPlayer.Play(audio.click);
        audio.SfxPlayer.Play(audio.click);
        Assert.Equal(["play click", "play click"], events);

        // The cast selects the AudioClip overload, since a bare null would also fit the string
        // one. Checking ParamName shows that the player's own argument check threw.
        Assert.Equal("clip", Assert.Throws<ArgumentNullException>(() => audio.SfxPlayer.Play((AudioClip?)null)).ParamName);
        Assert.Equal("clip", Assert.Throws<ArgumentException>(() => audio.SfxPlayer.Play("Audio/NoSuchClip")).ParamName);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_video_pauses_the_music_only_when_it_is_on_and_resumes_it_after(float volume, bool paused)
    {
        var audio = AudioManager.Ins!;
        audio.MusicPlayer.Vol = volume;
        audio.PlayMenuMusic();
        // Drops what starting the music logged, so the count covers just the video calls: one
        // pause plus one resume is 2 at volume 1, and 0 at volume 0.
        fx.Host.Audio.Events.Clear();
        audio.VideoPlayStart();
        audio.VideoPlayCancel();
        Assert.Equal(paused, audio.musicIsOn);
        Assert.Equal(paused ? 2 : 0, fx.Host.Audio.Events.Count(e => e.StartsWith("pause") || e.StartsWith("resume")));
    }
}
