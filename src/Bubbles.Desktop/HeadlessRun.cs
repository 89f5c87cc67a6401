using System.Diagnostics;
using Bubbles.Platform;

namespace Bubbles.Desktop;

/// <summary>
/// The game loop without a window: null devices, and a clock that moves a fixed 1/60 s per frame
/// however long a frame takes to compute. The player's settings are only touched when --data-dir names a folder.
/// </summary>
static class HeadlessRun
{
    public const int DefaultFrames = 60;

    public static int Run(RunOptions options)
    {
        var settings = options.DataFolderGiven ? new FileSettingsStore(options.SettingsPath) : null;
        var host = new HeadlessHost(options.Seed, settings);
        GameServices.Configure(options, host.Engine.Settings);
        try
        {
            StartScene.RegisterScenes(host.Engine);
            host.Engine.Scenes.LoadNow(options.Scene);
            int frames = options.Frames ?? DefaultFrames;
            var watch = Stopwatch.StartNew();
            host.Frames(frames);
            Log.Info($"{frames} frames of '{options.Scene}' in {watch.ElapsedMilliseconds} ms ({host.Engine.Time.Now:0.00} s of game time)");
            return Program.SaveSettings(host.Engine) ? 0 : 1;
        }
        finally { GameServices.Stop(); }
    }
}
