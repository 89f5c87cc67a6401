using System.Diagnostics;
using Bubbles.GameClient.Diagnostics;

namespace Bubbles.Desktop;

/// <summary>
/// The game loop without a window: null devices, and a clock that moves a fixed 1/60 s per frame
/// however long a frame takes to compute. Without --data-dir it runs on a throw-away profile, never the player's.
/// </summary>
static class HeadlessRun
{
    public const int DefaultFrames = 60;

    public static int Run(RunOptions options, StopSignals signals)
    {
        var settings = new FileSettingsStore(options.SettingsPath);
        var host = new HeadlessHost(options.Seed, settings);
        GameServices.Configure(options, host.Engine.Settings);
        try
        {
            StartScene.RegisterScenes(host.Engine);
            host.Engine.Scenes.LoadNow(options.Scene);
            int frames = options.Frames ?? DefaultFrames;
            var watch = Stopwatch.StartNew();
            for (int frame = 1; frame <= frames && !host.Engine.Window.CloseWasRequested; frame++)
            {
                if (signals.Received) host.Engine.Window.RequestClose();
                TestFault.Check(frame);
                host.Frame();
            }
            Log.Info($"{frames} frames of '{options.Scene}' in {watch.ElapsedMilliseconds} ms ({host.Engine.Time.Now:0.00} s of game time)");
            return Program.SaveSettings(host.Engine) ? Program.Done : Program.BadInput;
        }
        finally { GameServices.Stop(); }
    }
}
