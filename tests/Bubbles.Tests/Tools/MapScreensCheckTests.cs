using Bubbles.GameUI;
using Bubbles.Progress.Screens;
using Bubbles.Tests.Progress;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Tools;

public sealed class MapScreensCheckTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_map_and_shop_screens_load_in_three_languages_with_all_their_texts_and_clips()
    {
        MapScreens.Register(fx.Host.Engine.Resources);
        var audio = AudioManager.Ins!;
        var context = ScreenCheckContext.Load(MapScreens.Paths, audio.Bank, audio.MusicList);
        var output = new StringWriter();
        Assert.True(ScreensCheck.Run(context, output) == 0, output.ToString());
    }
}
