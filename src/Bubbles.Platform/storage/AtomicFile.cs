namespace Bubbles.Platform.Storage;

/// <summary>
/// The one way the game writes a file it cares about. The new bytes go to a temporary file of
/// this process, are flushed to disk and then renamed over the old file, so a kill at any
/// instant leaves the old or the new file whole. With a backup, the old file is first copied to
/// a temporary file and renamed over the backup, so a whole backup exists at every instant too.
/// Throws the IO error of a failed write; the old files are then untouched.
/// </summary>
public static class AtomicFile
{
    /// <summary>Called after the new file is on disk and before it replaces the old one; tests crash here.</summary>
    internal static Action<string>? beforeReplace;

    public static void Write(string path, byte[] bytes, string? backupPath = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TempName(path);
        try
        {
            WriteDurably(temp, bytes);
            if (backupPath != null && File.Exists(path)) ReplaceBackup(path, backupPath);
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            DeleteQuietly(temp);
        }
    }

    // Copied rather than hard-linked: the save is small, and a copy works on every file system.
    static void ReplaceBackup(string path, string backupPath)
    {
        var temp = TempName(backupPath);
        try
        {
            WriteDurably(temp, File.ReadAllBytes(path));
            File.Move(temp, backupPath, overwrite: true);
        }
        finally
        {
            DeleteQuietly(temp);
        }
    }

    static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Unique to the process and the call, so two writers never share a temporary file.</summary>
    static string TempName(string path) => $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
