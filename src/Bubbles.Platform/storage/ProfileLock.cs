namespace Bubbles.Platform.Storage;

/// <summary>
/// One game per data folder: an exclusive kernel lock on the file "lock" in the folder, held
/// while this object lives. The system drops it when the process dies, so a crash never leaves
/// the profile locked. (.NET takes the lock with flock when a file is opened unshared.)
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "lock";

    readonly FileStream stream;

    ProfileLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock, or null with <paramref name="error"/> set: the profile is in use, or the folder cannot hold a lock.</summary>
    public static ProfileLock? TryTake(string folder, out string? error, out bool inUse)
    {
        error = null;
        inUse = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (File.Exists(path) && ex is not DirectoryNotFoundException)
        {
            inUse = true;
            error = $"the profile in '{folder}' is in use by another copy of the game";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder cannot hold the lock file; the game runs and reports its failed saves.
            error = $"cannot lock the profile in '{folder}': {ex.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
