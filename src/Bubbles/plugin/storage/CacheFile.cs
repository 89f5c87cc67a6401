using System.Text;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// Plain files under the private data folder (the save file among them). Never throws: failures
/// are logged and reported as false. Saving goes through <see cref="AtomicFile"/> and keeps the
/// previous version as "name.bak", so a crash leaves a whole file and a whole backup.
/// Only regular files are read: a folder, a FIFO or a device in a file's place is a failure, not content.
/// </summary>
public static class CacheFile
{
    public const string BackupSuffix = ".bak";

    /// <summary>How a read went: the file was read, is absent, or is there and could not be read.</summary>
    public enum ReadResult { Read, Missing, Failed }

    public static string RootDir => Path.TrimEndingDirectorySeparator(PersistentData.Folder) + "/";

    /// <summary>The full path of a name under the root.</summary>
    public static string PathOf(string name) => RootDir + name;

    public static bool Read(string name, out string content) => TryRead(name, out content, out _) == ReadResult.Read;

    /// <summary>Reads a file, telling an absent file from one that is there but unreadable (<paramref name="error"/> says why).</summary>
    public static ReadResult TryRead(string name, out string content, out string? error) => ReadFile(PathOf(name), out content, out error);

    /// <summary>The version before the last save, for when the current one turns out unsound.</summary>
    public static ReadResult TryReadBackup(string name, out string content, out string? error) => ReadFile(PathOf(name) + BackupSuffix, out content, out error);

    public static bool ReadBackup(string name, out string content) => TryReadBackup(name, out content, out _) == ReadResult.Read;

    static ReadResult ReadFile(string path, out string content, out string? error)
    {
        content = "";
        error = null;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return ReadResult.Missing;
                case FileKind.Other: throw new IOException("it is not a regular file");
            }
            content = File.ReadAllText(path, Encoding.UTF8);
            return ReadResult.Read;
        }
        catch (Exception ex)
        {
            // Gone between the look and the read: absent after all.
            if (ex is FileNotFoundException) return ReadResult.Missing;
            error = ex.Message;
            Log.Error($"could not read '{path}': {ex.Message}");
            return ReadResult.Failed;
        }
    }

    public static bool Save(string name, string text) => Save(name, Encoding.UTF8.GetBytes(text));

    public static bool Save(string name, byte[] bytes)
    {
        var path = PathOf(name);
        try
        {
            AtomicFile.Write(path, bytes, path + BackupSuffix);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"could not save '{path}': {ex.Message}");
            return false;
        }
    }

    public static bool IsFileExist(string name) => File.Exists(PathOf(name));
    public static bool IsDirExist(string name) => Directory.Exists(PathOf(name));

    public static void DeleteFile(string name) => Quietly(() => File.Delete(PathOf(name)));

    public static void DeleteDir(string name) => Quietly(() =>
    {
        if (Directory.Exists(PathOf(name))) Directory.Delete(PathOf(name), recursive: true);
    });

    /// <summary>Deletes everything under the root and creates the root again.</summary>
    public static void Clear() => Quietly(() =>
    {
        if (Directory.Exists(RootDir)) Directory.Delete(RootDir, recursive: true);
        Directory.CreateDirectory(RootDir);
    });

    static void Quietly(Action delete)
    {
        try { delete(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
