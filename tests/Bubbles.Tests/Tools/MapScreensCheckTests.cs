/*
 * Runs the screens check over the client's screens inside a MapFixture, with the live
 * AudioManager's bank and music list, after pinning the screen paths to MapScreens.Entries in the
 * same order.
 */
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
        var audio = AudioManager.Ins!;
        var paths = UI.Ins!.Screens.PathsNeeding(ScreenNeeds.Client).ToList();
        Assert.Equal(MapScreens.Entries.Select(e => e.Path), paths);
        var context = ScreenCheckContext.Load(paths, audio.Bank, audio.MusicList);
        var output = new StringWriter();
        // The check's output is the assertion message, so a failing run shows its fault.
        Assert.True(ScreensCheck.Run(context, output) == 0, output.ToString());
    }
}
