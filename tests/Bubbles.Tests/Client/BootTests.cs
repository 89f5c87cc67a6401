/*
 * Boots the client by loading the menu scene instead of using the fixture's start helper, then
 * restarts it and checks that one set of boot objects is left.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Resources;

namespace Bubbles.Tests.Client;

public sealed class BootTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_menu_scene_boots_the_client_and_a_restart_boots_a_new_one()
    {
        // Stored before the scene loads, because the boot picks its language from this setting.
        Bubbles.Plugin.Storage.PrefsAES.SetString("lang", "zht");
        MenuScene.Register(fx.Host.Engine.Scenes);
        fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
        Assert.True(fx.Host.Until(() => GameClient.Client.IsInited, 5));
        var first = GameClient.Client.Ins!;
        Assert.Equal(LanguageEnum.zht, Localization.Language);
        Assert.NotEqual(Defines.SaveDamagedText, LocalizedDict.Instance.Localized(Defines.SaveDamagedText));
        Assert.False(UpdateManager.Ins.isEnable);

        GameClient.Client.RestartGame();
        // The old client may stay current and initialised for some frames, so the wait also
        // demands a different instance.
        Assert.True(fx.Host.Until(() => GameClient.Client.Ins is { Inited: true } c && c != first, 5));
        var registry = fx.Host.Engine.Registry;
        Assert.Single(registry.FindAllOfType<GameClient.Client>());
        Assert.Single(registry.FindAllOfType<BootScreen>());
        Assert.Single(registry.FindAllOfType<Utility>());
        Assert.Single(registry.FindAllOfType<ClientUpdater>());
    }
}
