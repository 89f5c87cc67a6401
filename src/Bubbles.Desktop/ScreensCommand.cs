using System.CommandLine;
using Bubbles.Tools.Screens;
using Bubbles.Platform;
using Bubbles.Progress.Screens;

namespace Bubbles.Desktop;

/// <summary>"screens check": every shipped screen loads in the three languages with its texts and clips.</summary>
static class ScreensCommand
{
    public static Command Create()
    {
        var check = new Command("check", "Load every shipped screen in the three languages and check its texts and clips; exit 1 naming the first fault");
        check.SetAction(_ =>
        {
            Log.Threshold = LogLevel.Error;   // keep stdout to the tool's own lines
            var host = new HeadlessHost();
            Bubbles.Flow.Screens.GameScreens.Register(host.Engine.Resources);
            return ScreensCheck.RunShipped(Console.Out, MapScreens.Paths.Concat(Bubbles.Flow.Screens.GameScreens.Paths));
        });
        return new Command("screens", "Check the screens of the interface") { check };
    }
}
