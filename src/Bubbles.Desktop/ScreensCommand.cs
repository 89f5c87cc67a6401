using System.CommandLine;
using Bubbles.Tools.Screens;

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
            new HeadlessHost();   // the engine the check runs in
            return ScreensCheck.RunShipped(Console.Out);
        });
        return new Command("screens", "Check the screens of the interface") { check };
    }
}
