namespace Bubbles.Desktop;

/// <summary>
/// Takes the profile's lock for the life of a run. A profile in use by another game ends the run
/// before anything is written: one line on stderr and, for a window run, the same words in a window.
/// </summary>
static class ProfileGuard
{
    /// <summary>The held lock (null inside when the folder cannot hold one); null, after saying why, when the profile is in use or the folder is unusable.</summary>
    public static Held? Take(string folder, bool window)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Program.Fail($"cannot use '{folder}' as the data folder: {ex.Message}");
            return null;
        }
        var held = ProfileLock.TryTake(folder, out var error, out bool inUse);
        if (inUse)
        {
            Program.Fail(error!);
            if (window && Display.Available()) NoticeWindow.Show(error!);
            return null;
        }
        if (held == null) Log.Warning(error!);
        return new Held(held);
    }

    public sealed class Held(ProfileLock? held) : IDisposable
    {
        public void Dispose() => held?.Dispose();
    }
}
