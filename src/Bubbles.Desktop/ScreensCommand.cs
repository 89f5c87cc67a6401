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
        var words = new Argument<string[]>("args") { Description = "check", Arity = ArgumentArity.ZeroOrMore };
        var screens = new Command("screens", "Check the screens of the interface") { words };
        screens.SetAction(parsed =>
        {
            if (parsed.GetValue(words) is not ["check"])
            {
                Console.Error.WriteLine("usage: screens check");
                return 2;
            }
            Log.Threshold = LogLevel.Error;   // keep stdout to the tool's own lines
            var host = new HeadlessHost();
            Bubbles.Flow.Screens.GameScreens.Register(host.Engine.Resources);
            return ScreensCheck.RunShipped(Console.Out, MapScreens.Paths.Concat(Bubbles.Flow.Screens.GameScreens.Paths));
        });
        return screens;
    }
}
