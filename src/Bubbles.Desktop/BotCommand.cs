using System.CommandLine;
using Bubbles.Match.Sim;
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
        var level = new Option<int?>("--level") { Description = "The shipped level to play", HelpName = "N" };
        var file = new Option<string?>("--level-file") { Description = "A level text to play instead", HelpName = "FILE" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the random draws and of the aims tried", HelpName = "S", DefaultValueFactory = _ => 1 };
        var tries = new Option<int>("--tries") { Description = "Aims tried for every shot", HelpName = "K", DefaultValueFactory = _ => 8 };
        tries.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--tries must be at least 1"); });
        var bot = new Command("bot", "Play a level headless to its end and print the outcome") { level, file, seed, tries };
        bot.Validators.Add(r =>
        {
            if ((r.GetValue(level) == null) == (r.GetValue(file) == null)) r.AddError("give one of --level N and --level-file FILE");
            if (r.GetValue(level) is < 1) r.AddError("--level must be at least 1");
        });
        bot.SetAction(parsed =>
        {
            Log.Threshold = LogLevel.Error;   // stdout is the JSON line
            string? text = null;
            if (parsed.GetValue(file) is { } path)
            {
                try { text = File.ReadAllText(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.WriteLine($"{{\"error\":{System.Text.Json.JsonSerializer.Serialize($"cannot read '{path}': {e.Message}")}}}");
                    return 2;
                }
            }
            return LevelBot.Run(parsed.GetValue(level), text, parsed.GetValue(file), parsed.GetValue(seed), parsed.GetValue(tries), Console.Out);
        });
        return bot;
    }
}
