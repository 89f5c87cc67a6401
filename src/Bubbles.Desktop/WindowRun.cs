using System.Diagnostics;
using Bubbles.GameClient.Diagnostics;
using Bubbles.GameUI;

namespace Bubbles.Desktop;

/// <summary>
/// The game in its window. Runs until the close button is pressed, or for a number of frames
/// (a screenshot run, whose clock then moves a fixed 1/60 s per frame so that the picture
/// does not depend on the machine's speed, and which draws each frame as soon as it can).
/// Settings are saved before the program exits.
/// </summary>
static class WindowRun
{
    // Portrait 9:16, small enough for a laptop screen.
    const int StartWidth = 540, StartHeight = 960;

    public static int Run(RunOptions options, Stopwatch sinceStart, StopSignals signals, LogFile log)
    {
        StartupWarmUp.Start();
        var settings = new FileSettingsStore(options.SettingsPath);
        var placement = Placement(options, settings);
        var window = new RaylibWindow(placement.Width, placement.Height, placement.X, placement.Y, paced: options.Frames == null, failedStarts: options.FailedWindowStarts);
        if (placement.Fullscreen) window.Fullscreen = true;
        var graphics = new RaylibGraphics(window);
        var recorder = options.DrawList != null ? new DrawListRecorder(graphics, options.DrawList) : null;
        var audio = RaylibAudio.Open();
        try
        {
            // A crash is reported in the window itself, which closes only afterwards.
            return CrashReport.Guard(() => UnlessNoWindow(() =>
            {
                var engine = new Engine(new EngineOptions
                {
                    Seed = options.Seed,
                    Settings = settings,
                    Backends = new Backends
                    {
                        Window = window, Input = new RaylibInput(window), Graphics = recorder ?? (IGraphicsBackend)graphics, Audio = audio,
                        // A run of a fixed number of frames (a screenshot, a test) opens no browser.
                        UrlOpener = options.Frames == null ? new SystemBrowser() : new RecordingUrlOpener(),
                    },
                });
                GameServices.Configure(options, engine.Settings);
                StartScene.RegisterScenes(engine);
                engine.Scenes.LoadNow(options.Scene);
                var times = options.FrameTimes ? new FrameTimes() : null;
                RunFrames(engine, window, graphics, recorder, audio as RaylibAudio, options, times, sinceStart, signals);
                window.Ready();     // a short run may end before the window opens: it did not pass if the window never could
                if (times?.Report() is { } report) Console.WriteLine(report);
                if (options.Frames == null && options.WindowSize == null) Remember(window, settings);
                bool saved = Program.SaveSettings(engine);
                bool shot = options.Screenshot == null || ScreenshotWritten(graphics, options.Screenshot);
                return saved && shot ? Program.Done : Program.BadInput;
            }), log, message =>
            {
                if (window.WaitOpen()) CrashScreen.Show(message, options.Frames != null, options.Screenshot);
            });
        }
        finally
        {
            GameServices.Stop();
            graphics.Dispose();
            (audio as IDisposable)?.Dispose();
            window.Close();
        }
    }

    // A window that could not be opened ends the run with one line, as before the game boots, not with a crash report.
    static int UnlessNoWindow(Func<int> run)
    {
        try { return run(); }
        catch (WindowOpenFailedException e)
        {
            Console.Error.WriteLine($"bubble-meadow: {e.Message}");
            return Program.InternalFault;
        }
    }

    // --window-size wins; a run of a fixed number of frames (a screenshot) always opens the default
    // window, so its pictures do not depend on the last session; else the window the player left.
    static WindowPlacement Placement(RunOptions options, ISettingsStore settings)
    {
        if (options.WindowSize is var (width, height)) return new WindowPlacement(width, height, null, null, false);
        return options.Frames == null
            ? WindowPlacement.Load(settings, StartWidth, StartHeight)
            : new WindowPlacement(StartWidth, StartHeight, null, null, false);
    }

    static void Remember(RaylibWindow window, ISettingsStore settings)
    {
        var (x, y, width, height) = window.WindowedPlacement;
        new WindowPlacement(width, height, x, y, window.Fullscreen).Save(settings);
    }

    static void RunFrames(Engine engine, RaylibWindow window, RaylibGraphics graphics, DrawListRecorder? recorder, RaylibAudio? audio,
                          RunOptions options, FrameTimes? times, Stopwatch sinceStart, StopSignals signals)
    {
        var clock = Stopwatch.StartNew();
        bool lastWasDrawn = false;  // frame times count drawn frames only: those before the window opened cost no drawing
        for (int frame = 1; ; frame++)
        {
            bool last = frame == options.Frames;
            if (last && options.Screenshot != null) graphics.CaptureTo(options.Screenshot);
            if (last) recorder?.RecordNext();
            double elapsed = clock.Elapsed.TotalSeconds;
            if (lastWasDrawn) times?.Add(elapsed * 1000);
            float delta = options.Frames != null ? HeadlessHost.FrameLength : (float)elapsed;
            clock.Restart();
            if (signals.Received) engine.Window.RequestClose();
            TestFault.Check(frame);
            int drawnBefore = graphics.FramesDrawn;
            engine.Frame(delta);
            audio?.Update();
            window.Update();
            lastWasDrawn = graphics.FramesDrawn > drawnBefore;
            if (drawnBefore == 0 && lastWasDrawn) Log.Info($"first frame drawn (frame {frame}, the window open) after {sinceStart.ElapsedMilliseconds} ms");
            if (last || engine.Window.CloseWasRequested) return;
        }
    }

    static bool ScreenshotWritten(RaylibGraphics graphics, string path)
    {
        switch (graphics.Captured)
        {
            case null:
                Log.Error("the window closed before the screenshot frame");
                return false;
            case false:
                Log.Error($"could not write the screenshot '{path}'");
                return false;
            default:
                Log.Info($"screenshot written to '{path}'");
                return true;
        }
    }
}
