using Bubbles.Platform.Demo;
using System.CommandLine;
using System.Diagnostics;
using Bubbles.Platform;

namespace Bubbles.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

        var demo = new Option<bool>("--demo") { Description = "Show the demonstration scene" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file, then exit (needs --frames)", HelpName = "FILE" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, a fixed 1/60 s per frame" };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random draws", HelpName = "S", DefaultValueFactory = _ => 1 };
        var data = new Option<string?>("--data-dir") { Description = "Folder of the player's settings and save file (default: the user data folder)", HelpName = "DIR", Recursive = true };
        var checkPng = new Option<string?>("--check-png") { Description = "Check that a PNG is not blank, then exit (0 when it shows something)", HelpName = "FILE" };
        var level = new Option<int?>("--level") { Description = "Open straight on this level with its board built (the level-designer view)", HelpName = "N" };
        var dev = new Option<bool>("--dev") { Description = "Development run: the development keys of a level work (W win, L and M shots, D clear)" };

        frames.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--frames must be at least 1"); });
        level.Validators.Add(r => { if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--level must be at least 1"); });

        var root = new RootCommand("Bubble Meadow, a bubble-shooter puzzle game") { demo, screenshot, frames, headless, seed, data, checkPng, level, dev };
        ShowScreen.AddOptions(root);
        root.Validators.Add(r =>
        {
            bool shot = r.GetValue(screenshot) != null;
            if (shot && r.GetValue(headless)) r.AddError("--screenshot needs the window; leave out --headless");
            if (shot && r.GetValue(frames) == null) r.AddError("--screenshot needs --frames N");
            if (r.GetValue(demo) && r.GetValue(level) != null) r.AddError("--demo and --level open different scenes; give one");
        });
        root.SetAction(parsed =>
        {
            if (parsed.GetValue(checkPng) is { } png) return CheckPng(png);
            var dataFolder = parsed.GetValue(data);
            var levelNumber = parsed.GetValue(level);
            StartScene.Configure(levelNumber, parsed.GetValue(dev));
            // A seed given on the command line fixes the wheel's draws too; without one they come from the system.
            if (parsed.GetResult(seed) is { Implicit: false }) Bubbles.Rewards.LuckyTurnModule.FixedSeed = parsed.GetValue(seed);
            var options = new RunOptions(
                Scene: ShowScreen.SceneFor(parsed) ?? (parsed.GetValue(demo) ? DemoScene.Name : levelNumber != null ? StartScene.LevelScene : StartScene.Name),
                Frames: parsed.GetValue(frames),
                Screenshot: parsed.GetValue(screenshot),
                Seed: parsed.GetValue(seed),
                DataFolder: dataFolder ?? DataFolder.Default(),
                DataFolderGiven: dataFolder != null);
            bool isHeadless = parsed.GetValue(headless);
            // Headless runs without --data-dir keep their files in a throw-away folder, never the player's.
            Bubbles.Plugin.Storage.PersistentData.Folder = isHeadless && dataFolder == null
                ? Directory.CreateTempSubdirectory("bubbles-").FullName
                : options.DataFolder;
            return isHeadless ? HeadlessRun.Run(options) : WindowRun.Run(options, sinceStart);
        });
        root.Subcommands.Add(LevelsCommand());
        root.Subcommands.Add(SaveCommand.Create(data));
        root.Subcommands.Add(ScreensCommand.Create());
        root.Subcommands.Add(UiCommand.Create(data));
        root.Subcommands.Add(SimCommand.Create());
        root.Subcommands.Add(BotCommand.Create());
        return root.Parse(args).Invoke();
    }

    /// <summary>"levels check [DIR]", "levels dump FILE", "levels kinds": tools for level authors.</summary>
    static Command LevelsCommand()
    {
        var words = new Argument<string[]>("args") { Description = "check [DIR] | dump FILE | kinds", Arity = ArgumentArity.ZeroOrMore };
        var levels = new Command("levels", "Check, dump or list the level data") { words };
        levels.SetAction(parsed =>
        {
            Log.Threshold = LogLevel.Error;   // keep stdout to the tool's own lines
            return Bubbles.Tools.Levels.LevelTools.Run(parsed.GetValue(words) ?? [], Console.Out);
        });
        return levels;
    }

    /// <summary>Saves the player's settings; false (and logged) when the file cannot be written.</summary>
    public static bool SaveSettings(Engine engine)
    {
        try
        {
            engine.Settings.Save();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings could not be saved: {ex.Message}");
            return false;
        }
    }

    static int CheckPng(string path)
    {
        var picture = PngFiles.Read(path);
        if (picture == null)
        {
            Console.Error.WriteLine($"'{path}' is missing or not a readable PNG");
            return 2;
        }
        bool drawn = PngFiles.LooksDrawn(picture, out var summary);
        Console.WriteLine($"{path}: {summary}: {(drawn ? "looks drawn" : "looks blank")}");
        return drawn ? 0 : 1;
    }
}
