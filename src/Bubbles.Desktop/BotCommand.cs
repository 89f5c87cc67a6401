using System.CommandLine;
using Bubbles.Tools.Sim;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>
/// "bot (--level N | --level-file FILE) [--seed S] [--tries K]": plays a level headless to its
/// end, trying K aims for every shot, and prints one JSON line with the outcome (see the README).
/// </summary>
static class BotCommand
{
    public static Command Create()
    {
        var choice = new LevelChoice();
        var seed = new Option<ulong>("--seed") { Description = "Seed of the random draws and of the aims tried", HelpName = "S", DefaultValueFactory = _ => 1 };
        var tries = new Option<int>("--tries") { Description = "Aims tried for every shot", HelpName = "K", DefaultValueFactory = _ => 8 };
        tries.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--tries must be at least 1"); });
        var bot = new Command("bot", "Play a level headless to its end and print the outcome") { seed, tries };
        choice.AddTo(bot);
        bot.SetAction(parsed =>
        {
            Log.Threshold = LogLevel.Error;   // stdout is the JSON line
            if (!choice.TryRead(parsed, "", out var text)) return 2;
            return LevelBot.Run(parsed.GetValue(choice.Level), text, parsed.GetValue(choice.File), parsed.GetValue(seed), parsed.GetValue(tries), Console.Out);
        });
        return bot;
    }
}
