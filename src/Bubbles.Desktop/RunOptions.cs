/*
 * Holds one run's choices as an init-only value; the settings path is computed from the data
 * folder on each read, so a `with` copy stays consistent.
 */
namespace Bubbles.Desktop;

/// <summary>What the command line asked for.</summary>
sealed record RunOptions(string Scene, int? Frames, string? Screenshot, ulong Seed, string DataFolder, (int Width, int Height)? WindowSize = null,
                         bool FrameTimes = false, string? DrawList = null,
                         string? ServicesUrl = null, bool Offline = false, int FailedWindowStarts = 0)
{
    public string SettingsPath => Path.Combine(DataFolder, "settings.json");
}
