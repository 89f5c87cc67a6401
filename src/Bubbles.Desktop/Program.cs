/*
 * Entry point of the game: describes the command line, checks it, and hands over to a window run,
 * a headless run, a one-off job or a subcommand. Main builds the options and one root action;
 * Invoke runs whichever action the parse chose and turns errors into exit codes. The root action
 * works in a fixed order: refuse bad input, take the profile's lock, set the static state the game
 * reads (start scene, data folder, test fault, native host), then start the loop. Helpers that
 * refuse input return Fail's code, which becomes the exit code of the process.
 */
using Bubbles.Platform.Demo;
using System.CommandLine;
using System.Diagnostics;
using Bubbles.GameClient.Diagnostics;
using Bubbles.GameClient;

namespace Bubbles.Desktop;

static class Program
{
    /// <summary>Exit codes of every command: done, a check found a fault, bad usage or bad input, a fault of the program itself.</summary>
    public const int Done = 0, CheckFailed = 1, BadInput = 2, InternalFault = 3;

    /// <summary>
    /// Upper end of --frames. At the headless clock's 1/60 s a frame, 100,000 frames are about 28
    /// minutes of game time.
    /// </summary>
    public const int MaxFrames = 100_000;

    static int Main(string[] args)
    {
        // Started before anything else, so the time handed to the window run includes parsing and
        // set-up.
        var sinceStart = Stopwatch.StartNew();
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibLog.Install();

        var demo = new Option<bool>("--demo") { Description = "Show the demonstration scene" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file, then exit (needs --frames)", HelpName = "FILE" };
        var frames = CheckedOption.Int("--frames", 1, MaxFrames, "Run this many frames, then exit");
        var headless = new Option<bool>("--headless") { Description = "Run without a window or sound, a fixed 1/60 s per frame" };
        // The default of 1 makes runs without the option use the same seed. Because of this
        // default the parsed value alone can't tell whether a seed was given; the action asks the
        // option's result for that.
        var seed = new Option<ulong>("--seed") { Description = "Seed of the game's random draws", HelpName = "S", DefaultValueFactory = _ => 1 };
        var data = new Option<string?>("--data-dir") { Description = "Folder of the player's settings and save file (default: the user data folder)", HelpName = "DIR" };
        var checkPng = new Option<string?>("--check-png") { Description = "Check that a PNG is not blank, then exit (0 when it shows something, 1 when blank)", HelpName = "FILE" };
        var level = CheckedOption.Int("--level", 1, Bubbles.Progress.GameModule.LvMaxNum, "Open straight on this level with its board built (the level-designer view)");
        var size = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "Open the window this many pixels wide and high, WxH (default 540x960)",
            HelpName = "WxH",
            CustomParser = WindowSize.Parse,
        };
        var levelFile = new Option<string?>("--level-file") { Description = "Open straight on a level text of your own, as --level does", HelpName = "FILE" };
        var dev = new Option<bool>("--dev") { Description = "Development run: the development keys of a level work (W win, L and M shots, D clear)" };
        var services = new Option<string?>("--services") { Description = "Base address of a running services program for every remote call (default: services started inside the game)", HelpName = "URL" };
        var offline = new Option<bool>("--offline") { Description = "Start no services; remote calls fail" };
        // The check returns the reason an address is refused, or null when it is fine. It runs
        // while parsing, so a bad address ends the program before a profile is touched.
        services.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } url && Bubbles.Plugin.Net.UrlRules.CheckHttp(url) is { } why) r.AddError("--services: " + why); });

        var fakeScan = new Option<string?>("--fake-scan") { Description = "Test run: the camera reads this text at every scan, and the map shows its scan button", HelpName = "TEXT" };
        var tv = new Option<bool>("--tv") { Description = "Play with the keyboard or a controller: the arrow keys move the focus, Enter clicks, Escape goes back" };
        var frameTimes = new Option<bool>("--frame-times") { Description = $"With --frames: print the median and 99th-percentile frame time after the first {FrameTimes.WarmUp} frames" };
        var drawList = new Option<string?>("--draw-list") { Description = "With --frames: write the last frame's pictures and draws into this folder (for the frame benchmark)", HelpName = "DIR" };
        var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon (256 × 256 PNG) to this file, then exit (for desktop entries)", HelpName = "FILE" };
        // Test-only: makes that frame of the game loop throw, to exercise the crash report.
        var testFault = new Option<int?>("--test-fault") { Hidden = true };
        var testWindowFailures = new Option<int>("--test-window-failures") { Hidden = true };

        var root = new RootCommand("Bubble Meadow, a bubble-shooter puzzle game") { demo, screenshot, frames, headless, seed, data, checkPng, level, levelFile, dev, tv, size, frameTimes, drawList, writeIcon, testFault, testWindowFailures, services, offline, fakeScan };
        ShowScreen.AddOptions(root);
        // Rules between options. Each broken rule adds an error, but Invoke prints only the first,
        // so the order here decides what the player reads: --screenshot with --headless and no
        // --frames reports the window, not the missing count.
        root.Validators.Add(r =>
        {
            bool shot = r.GetResult(screenshot) != null;
            if (shot && r.GetValue(headless)) r.AddError("--screenshot needs the window; leave out --headless");
            if (shot && r.GetResult(frames) == null) r.AddError("--screenshot needs --frames N");
            // A number that did not parse has its own error: only ask whether the options were given.
            bool someLevel = r.GetResult(level) != null || r.GetResult(levelFile) != null;
            if (r.GetValue(demo) && someLevel) r.AddError("--demo and --level open different scenes; give one");
            if (r.GetResult(level) != null && r.GetResult(levelFile) != null) r.AddError("give one of --level N and --level-file FILE");
            bool measures = r.GetValue(frameTimes) || r.GetResult(drawList) != null;
            if (measures && r.GetValue(headless)) r.AddError("--frame-times and --draw-list need the window; leave out --headless");
            if (measures && r.GetResult(frames) == null) r.AddError("--frame-times and --draw-list need --frames N");
            if (r.GetValue(offline) && r.GetResult(services) != null) r.AddError("--offline and --services contradict each other; give one");
        });
        root.SetAction(parsed =>
        {
            // The one-off jobs return before the display check and the profile lock, so they work
            // without a screen and while a game is running.
            if (parsed.GetValue(checkPng) is { } png) return CheckPng(png);
            if (parsed.GetValue(writeIcon) is { } icon) return WriteIcon(icon);
            var levelNumber = parsed.GetValue(level);
            bool isHeadless = parsed.GetValue(headless);
            // ScreenshotFolder returns null on success and the error text otherwise, so a match
            // here means failure.
            if (parsed.GetValue(screenshot) is { } shotFile && ScreenshotFolder(shotFile) is { } noFolder) return Fail(noFolder);
            if (!isHeadless && !Display.Available()) return Fail(Display.Missing);
            // The option only bounds the number; this asks whether that level really has data.
            if (levelNumber is { } n && !Bubbles.Level.LevelData.Exists(n)) return Fail($"there is no level {n}");
            if (!ShowScreen.Knows(parsed)) return Fail($"no screen has the path '{parsed.GetValue<string?>("--show")}'");
            // The pattern also refuses a missing --frames. With a warm-up of 60, 60 frames would
            // leave nothing to measure, and 61 leave one.
            if (parsed.GetValue(frameTimes) && parsed.GetValue(frames) is not > FrameTimes.WarmUp)
                return Fail($"--frame-times needs --frames of more than {FrameTimes.WarmUp}");

            // Runs that must not touch the player's profile get a throw-away one, removed afterwards.
            var given = parsed.GetValue(data);
            using var profile = given == null && (isHeadless || ShowScreen.SceneFor(parsed) != null) ? new TempProfile("bubbles-") : null;
            // A throw-away profile exists only when no folder was given, so the first two never
            // compete. A plain window run without --data-dir ends up at the user's own folder.
            var folder = profile?.Folder ?? given ?? DataFolder.Default();
            // Declared after the throw-away profile and before the log and signals. Disposal runs
            // in reverse, so the lock is held until those two are closed and let go before the
            // temporary folder is removed.
            using var guard = ProfileGuard.Take(folder, window: !isHeadless);
            // Take has already printed the reason, so only the exit code is left to give.
            if (guard == null) return BadInput;

            // With --show, --level only picks the level behind an in-game screen.
            var shown = ShowScreen.SceneFor(parsed);
            StartScene.Configure(shown == null ? levelNumber : null, parsed.GetValue(dev), parsed.GetValue(tv));
            if (shown == null) StartScene.Language = ShowScreen.Language(parsed);
            // A seed given on the command line fixes the wheel's draws too; without one they come from the system.
            if (parsed.GetResult(seed) is { Implicit: false }) Bubbles.Rewards.LuckyTurnModule.FixedSeed = parsed.GetValue(seed);
            var file = parsed.GetValue(levelFile);
            // Returns the reason when the text can't be used, null when it was taken as the level
            // to open.
            if (file != null && StartScene.UseLevelFile(file) is { } unreadable) return Fail(unreadable);
            var options = new RunOptions(
                Scene: shown ?? (parsed.GetValue(demo) ? DemoScene.Name : levelNumber != null || file != null ? StartScene.LevelScene : StartScene.Name),
                Frames: parsed.GetValue(frames),
                Screenshot: parsed.GetValue(screenshot),
                Seed: parsed.GetValue(seed),
                DataFolder: folder,
                WindowSize: parsed.GetValue(size),
                FrameTimes: parsed.GetValue(frameTimes),
                DrawList: parsed.GetValue(drawList),
                ServicesUrl: parsed.GetValue(services),
                Offline: parsed.GetValue(offline),
                FailedWindowStarts: parsed.GetValue(testWindowFailures));
            // Static state shared with the storage code. It must be set before the run starts, or
            // saves would be looked for in another folder.
            Bubbles.Plugin.Storage.PersistentData.Folder = folder;
            TestFault.Frame = parsed.GetValue(testFault);
            // Opened only once the lock is held, so a run refused because the profile is in use
            // leaves that game's log alone.
            using var log = LogFile.Open(folder);
            // A fault on another thread ends the process without passing the guards below: it still leaves its report.
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                if (e.ExceptionObject is Exception fault) Console.Error.WriteLine(CrashReport.Message(CrashReport.Write(fault, log)));
            };
            // Only the windowed game shows reminders on the desktop; headless runs log them.
            NativeModule.Host = new DesktopNativeHost(isHeadless ? null : DBusNotifications.ForSession(), parsed.GetValue(fakeScan));
            using var signals = new StopSignals();
            // The headless run is wrapped in the crash guard here, with nothing to do after a
            // report. The window run is given the log and the start-up stopwatch instead.
            return isHeadless
                ? CrashReport.Guard(() => HeadlessRun.Run(options, signals), log, _ => { })
                : WindowRun.Run(options, sinceStart, signals, log);
        });
        root.Subcommands.Add(LevelsCommand());
        root.Subcommands.Add(SaveCommand.Create());
        root.Subcommands.Add(CatalogueCommand.Create());
        root.Subcommands.Add(NotificationsCommand.Create());
        root.Subcommands.Add(ScreensCommand.Create());
        root.Subcommands.Add(UiCommand.Create());
        root.Subcommands.Add(SimCommand.Create());
        root.Subcommands.Add(BotCommand.Create());
        // Parsing comes last, since a subcommand added after it would be unknown to the result.
        return Invoke(root.Parse(args));
    }

    // The screenshot is written while its frame is drawn: its folder is made before the game starts.
    static string? ScreenshotFolder(string path)
    {
        try
        {
            // The full path gives a bare file name the current folder as its parent. Only a root
            // path has no parent, and then there is nothing to make.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder of the screenshot '{path}' cannot be made: {e.Message}";
        }
    }

    /// <summary>A usage error is one line on stderr and exit 2; a fault of the program is one line and exit 3, never a stack trace.</summary>
    static int Invoke(ParseResult parsed)
    {
        // Usage errors are caught before invoking, which keeps the library from printing its own
        // error and help text.
        if (parsed.Action is System.CommandLine.Invocation.ParseErrorAction)
            return Fail(parsed.Errors[0].Message);
        try
        {
            // With the library's handler off, exceptions reach the catch below and get exit code
            // 3. The null timeout turns off its handling of Ctrl+C and termination, which leaves
            // those signals to StopSignals.
            return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"bubble-meadow: the program failed: {ex.GetType().Name}: {ex.Message}");
            return InternalFault;
        }
    }

    /// <summary>One line on stderr, exit 2.</summary>
    public static int Fail(string message)
    {
        Console.Error.WriteLine($"bubble-meadow: {message}");
        return BadInput;
    }

    /// <summary>"levels check [DIR]", "levels dump FILE", "levels kinds": tools for level authors.</summary>
    static Command LevelsCommand()
    {
        var dir = new Argument<string?>("DIR") { Description = "Folder of level texts (default: the shipped levels)", Arity = ArgumentArity.ZeroOrOne };
        var check = new Command("check", "Parse every level text and check the design rules; exit 1 naming the first fault") { dir };
        // The level tools parse plain words themselves, so a missing DIR is left out instead of
        // being passed as an empty word.
        check.SetAction(parsed => RunLevels(parsed.GetValue(dir) is { } d ? ["check", d] : ["check"]));
        var file = new Argument<string>("FILE") { Description = "A level text" };
        var dump = new Command("dump", "Print one level text as the game reads it, as one JSON object") { file };
        dump.SetAction(parsed => RunLevels(["dump", parsed.GetValue(file)!]));
        var kinds = new Command("kinds", "Print the item-kind table, one JSON object per line");
        kinds.SetAction(_ => RunLevels(["kinds"]));
        var levels = new Command("levels", "Check, dump, list, generate, tune or report the level data") { check, dump, kinds };
        // The level-making commands read their own options (see their usage lines).
        foreach (var (name, about) in new[]
        {
            ("generate", Bubbles.Tools.Levels.Generate.LevelGenerateCommand.Usage),
            ("tune", Bubbles.Tools.Levels.Tune.LevelTuneCommand.Usage),
            ("report", Bubbles.Tools.Levels.Tune.LevelReportCommand.Usage),
            ("worker", "a tuning worker: bot jobs on standard input, one JSON line each"),
        })
        {
            // Words unknown to this parser are kept instead of refused, then passed on after the
            // command's name: "levels tune a b" runs the tool with "tune", "a", "b". The worker is
            // hidden from the help but can still be called.
            var command = new Command(name, about) { TreatUnmatchedTokensAsErrors = false, Hidden = name == "worker" };
            command.SetAction(parsed => RunLevels([name, .. parsed.UnmatchedTokens]));
            levels.Subcommands.Add(command);
        }
        return levels;
    }

    /// <summary>
    /// The tool's return value becomes the exit code, and its output goes to standard output.
    /// </summary>
    static int RunLevels(string[] words)
    {
        Log.Threshold = LogLevel.Error;   // keep stdout to the tool's own lines
        return Bubbles.Tools.Levels.LevelTools.Run(words, Console.Out);
    }

    /// <summary>Saves the player's settings; false (and logged) when the file cannot be written.</summary>
    public static bool SaveSettings(Engine engine)
    {
        try
        {
            engine.Settings.Save();
            // The headless run turns a false result into exit code 2, so a failed save shows up in
            // scripts. Exceptions other than file and access errors pass through to the caller.
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings could not be saved: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Makes the folder if needed, draws the icon at 256 pixels and writes it. Failures in either
    /// step end in exit code 2 with one line on stderr.
    /// </summary>
    static int WriteIcon(string path)
    {
        // A name of blanks alone can be a valid file name on Linux, so the path calls below would
        // accept it.
        if (path.Trim().Length == 0) return Fail("--write-icon needs a file name");
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail($"could not write the icon to '{path}': {ex.Message}");
        }
        // PngFiles.Write logs its own reason and returns false instead of throwing, so the line
        // after it names only the path.
        if (PngFiles.Write(Bubbles.Level.Art.AppIconPicture.Draw(256), path)) return Done;
        return Fail($"could not write the icon to '{path}'");
    }

    static int CheckPng(string path)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);   // the answer is our own line
        // Only a regular file is opened. A missing file, another kind of file and a picture that
        // fails to load all end as null, which is bad input and not a blank picture.
        var picture = FileKinds.Of(path) == FileKind.Regular ? PngFiles.Read(path) : null;
        if (picture == null) return Fail($"'{path}' is missing or not a readable PNG");
        // Drawn means at least 16 distinct colours and none covering 97% or more. In a 100x100
        // picture, 9,700 pixels of one colour count as blank, 9,699 pass if there are enough other
        // colours.
        bool drawn = PngFiles.LooksDrawn(picture, out var summary);
        Console.WriteLine($"{path}: {summary}: {(drawn ? "looks drawn" : "looks blank")}");
        return drawn ? Done : CheckFailed;
    }
}
