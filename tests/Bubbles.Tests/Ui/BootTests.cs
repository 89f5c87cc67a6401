/*
 * Loads the menu scene on a BootFixture and lets the host run until the client reports that it is
 * ready. The first test follows a first launch from loading board to main board, and the second a
 * later launch and a restart. Settings are written before LoadNow, because the boot reads them.
 */
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.GameUI.Sound;
using Bubbles.Progress;

namespace Bubbles.Tests.Ui;

public class UiBootTests : IDisposable
{
    readonly BootFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_boot_shows_the_loading_board_until_the_client_is_ready_and_ends_on_the_main_board()
    {
        fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
        bool loadingSeen = false;
        // The condition is evaluated over and over while the host runs, so it also samples the
        // loading board, which is gone by the time the wait ends.
        Assert.True(fx.Host.Until(() =>
        {
            loadingSeen |= LoadBoard.Ins != null && !GameClient.Client.IsInited;
            return GameClient.Client.IsInited;
        }, 5));
        // One more frame lets the loading board go before the checks that it is closed.
        fx.Host.Frame();
        Assert.True(loadingSeen);
        Assert.Null(LoadBoard.Ins);
        Assert.Empty(ModLoad.Ins!.Pages);
        Assert.Equal([[["UI/Menu/MainBoard"]]], ModMenu.Ins!.ShownPaths().Select(page => page.Select(g => g.ToArray()).ToArray()).ToArray());

        // The interface plays the generated bank, and the first launch switched sound and music on.
        var audio = AudioManager.Ins!;
        Assert.IsType<SoundBank>(audio.Bank);
        Assert.Equal(SoundBank.MusicList, audio.MusicList);
        Assert.Equal(1, fx.Settings.GetInt("Lauched"));
        // The fallback of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(1f, fx.Settings.GetFloat("Music", -1));
        Assert.Equal(1, fx.Settings.GetInt("Sound", -1));
        Assert.Equal(1f, audio.MusicPlayer.Vol);
        // The title plays the menu music at once; with no sound device its samples are never rendered.
        Assert.Equal(SoundBank.MusicList[0], audio.PlayingMusic);
        Assert.False(audio.MusicPlayer.Source.Clip!.IsRendered);

        // The client's tips are the interface's tip; the desktop configuration offers redeem codes, not feedback.
        GameClient.Client.Ins!.ShowTip("hello");
        Assert.Equal("hello", CommonTip.Ins!.Content.Text);
        Assert.True(ClientHooks.SupportCDKey());
        Assert.False(ClientHooks.SupportFeedback());
        // Feedback was off and redeem codes were on, so the update has to turn on the first and
        // keep the second.
        GameClient.Client.Ins.Config.UpdateThirdConfig(new Bubbles.Plugin.Json.JObject().Add("SupportFeedback", true).Add("SupportCDKey", true));
        Assert.True(ClientHooks.SupportCDKey() && ClientHooks.SupportFeedback());
    }

    /// <summary>
    /// With "Lauched" already 1, the stored zeros must survive; a first launch would set both
    /// switches to 1.
    /// </summary>
    [Fact]
    public void A_later_launch_keeps_the_players_switches_and_a_restart_builds_one_new_interface_root()
    {
        fx.Settings.SetInt("Lauched", 1);
        fx.Settings.SetFloat("Music", 0);
        fx.Settings.SetInt("Sound", 0);
        fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
        Assert.True(fx.Host.Until(() => GameClient.Client.IsInited, 5));
        Assert.Equal(0f, AudioManager.Ins!.MusicPlayer.Vol);
        Assert.Equal(0f, AudioManager.Ins.SfxPlayer.Vol);

        var first = UI.Ins;
        GameClient.Client.RestartGame();
        // IsInited could still be true from the first boot, so the wait also demands a different
        // UI root.
        Assert.True(fx.Host.Until(() => GameClient.Client.IsInited && UI.Ins != first, 5));
        fx.Host.Frame();
        Assert.Single(fx.Host.Engine.Registry.FindAllOfType<UI>());
        Assert.Single(fx.Host.Engine.Registry.FindAllOfType<AudioManager>());
        Assert.False(first!.Alive);
    }
}
