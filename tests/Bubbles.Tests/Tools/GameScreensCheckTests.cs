/*
 * Loads the screens a level needs with MapFixture's audio and expects ScreensCheck to return 0,
 * showing its printed output if it does not.
 */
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
        var audio = AudioManager.Ins!;
        var paths = UI.Ins!.Screens.PathsNeeding(ScreenNeeds.Level).ToList();
        // Compares order as well as content, so both lists must change together.
        Assert.Equal(GameScreens.Entries.Select(e => e.Path), paths);
        var context = ScreenCheckContext.Load(paths, audio.Bank, audio.MusicList);
        var output = new StringWriter();
        Assert.True(ScreensCheck.Run(context, output) == 0, output.ToString());
    }
}
