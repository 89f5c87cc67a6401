using Bubbles.GameClient.Diagnostics;

namespace Bubbles.Desktop;

/// <summary>
/// A throw-away data folder for runs that must never touch the player's own; removed when
/// disposed, unless a crash report was written into it: the player was told that report's path,
/// so the folder stays (with the log the report quotes), and one line on stderr says so.
/// </summary>
sealed class TempProfile : IDisposable
{
    public string Folder { get; }

    public TempProfile(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try
        {
            if (Directory.EnumerateFiles(Folder, CrashReport.FilePattern).Any())
            {
                Console.Error.WriteLine($"bubble-meadow: the temporary profile '{Folder}' is kept for its crash report");
                return;
            }
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
