using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Progress;
using Bubbles.Tests.Ui;

namespace Bubbles.Tests.Progress;

/// <summary>The title's native advert, which the desktop host draws over the whole game.</summary>
public sealed class TitleAdvertTests : IDisposable
{
    readonly BootFixture fx = new();
    readonly INativeHost previousHost = NativeModule.Host;

    public void Dispose()
    {
        NativeModule.Host = previousHost;
        fx.Dispose();
    }

    readonly DesktopNativeHost host = new();
    bool NativeShown => host.Adverts.FramesShown.Contains("Native");

    void Tap(Key key)
    {
        fx.Host.Input.Keys.Add(key);
        fx.Host.Frames(2);
        fx.Host.Input.Keys.Remove(key);
        fx.Host.Frames(3);
    }

    [Fact]
    public void Steps_aside_while_a_dialog_covers_the_title_and_goes_with_the_title()
    {
        NativeModule.Host = host;
        fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
        Assert.True(fx.Host.Until(() => GameClient.Client.IsInited && LoadBoard.Ins == null, 5));
        fx.Host.Frames(3);
        Assert.True(NativeShown);

        Tap(Key.Escape);   // the quit question opens over the title
        Assert.NotNull(QuitDialog.Ins);
        Assert.False(NativeShown);

        Tap(Key.Escape);
        Assert.Null(QuitDialog.Ins);
        Assert.True(NativeShown);

        Tap(Key.Space);    // Play: the map covers the title and the advert stays away
        fx.Host.Frames(30);
        Assert.False(NativeShown);
    }
}
