using System.CommandLine;
using Bubbles.Tools.Sim;

namespace Bubbles.Desktop;

/// <summary>
/// "bot (--level N | --level-file FILE) [--seed S] [--tries K] [--depth D]": plays a level
/// headless to its end, trying K aims for every shot and looking D shots ahead, and prints
/// one JSON line with the outcome (see the README).
/// </summary>
static class BotCommand
{
    public const int MaxTries = 1000;

    public static Command Create()
    {
        var choice = new LevelChoice();
        var seed = new Option<ulong>("--seed") { Description = "Seed of the random draws and of the aims tried", HelpName = "S", DefaultValueFactory = _ => 1 };
        var tries = CheckedOption.Int("--tries", 1, MaxTries, $"Aims tried across the fan for every shot (default {LevelBot.DefaultTries})", "K");
        var depth = CheckedOption.Int("--depth", 1, 2, $"Shots looked ahead: 1 this shot only, 2 also the next bubble's best answer (default {LevelBot.DefaultDepth})", "D");
        var bot = new Command("bot", "Play a level headless to its end and print the outcome") { seed, tries, depth };
        choice.AddTo(bot);
        bot.SetAction(parsed =>
        {
            Log.Sinks.Clear();   // stdout is the JSON line, and a failure is told in it
            if (!choice.TryRead(parsed, "", out var text)) return 2;
            return LevelBot.Run(parsed.GetValue(choice.Level), text, parsed.GetValue(choice.File), parsed.GetValue(seed),
                parsed.GetValue(tries) ?? LevelBot.DefaultTries, parsed.GetValue(depth) ?? LevelBot.DefaultDepth, Console.Out);
        });
        return bot;
    }
}
