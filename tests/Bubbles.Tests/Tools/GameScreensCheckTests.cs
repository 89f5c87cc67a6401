using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.Tests.Progress;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Tools;

public sealed class GameScreensCheckTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_level_screens_load_in_three_languages_with_all_their_texts_and_clips()
    {
        GameScreens.Register(fx.Host.Engine.Resources);
        var audio = AudioManager.Ins!;
        var context = ScreenCheckContext.Load(GameScreens.Paths, audio.Bank, audio.MusicList);
        var output = new StringWriter();
        Assert.True(ScreensCheck.Run(context, output) == 0, output.ToString());
    }
}
