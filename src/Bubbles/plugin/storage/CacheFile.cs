using System.Text;
using Bubbles.Platform;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// Plain files under the private data folder (the save file among them). Never throws: failures
/// are logged and reported as false. Saving writes a temporary file, flushes it to disk, keeps
/// the previous version as "name.bak" and then moves the new file over the old one, so a crash
/// leaves either the old or the new file, never a torn one.
/// </summary>
public static class CacheFile
{
    public const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";

    public static string RootDir => Path.TrimEndingDirectorySeparator(PersistentData.Folder) + "/";

    /// <summary>Called after the temporary file is on disk and before it replaces the old one; tests crash here.</summary>
    internal static Action<string>? BeforeReplace;

    static string Full(string name) => RootDir + name;

    public static bool Read(string name, out string content) => ReadFile(Full(name), out content);

    /// <summary>The version before the last save, for when the current one turns out unsound.</summary>
    public static bool ReadBackup(string name, out string content) => ReadFile(Full(name) + BackupSuffix, out content);

    static bool ReadFile(string path, out string content)
    {
        content = "";
        try
        {
            if (!File.Exists(path)) return false;
            content = File.ReadAllText(path, Encoding.UTF8);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"could not read '{path}': {ex.Message}");
            return false;
        }
    }

    public static bool Save(string name, string text) => Save(name, Encoding.UTF8.GetBytes(text));

    public static bool Save(string name, byte[] bytes)
    {
        var path = Full(name);
        var temp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            if (File.Exists(path)) File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else File.Move(temp, path);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"could not save '{path}': {ex.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    public static bool IsFileExist(string name) => File.Exists(Full(name));
    public static bool IsDirExist(string name) => Directory.Exists(Full(name));

    public static void DeleteFile(string name) => Quietly(() => File.Delete(Full(name)));

    public static void DeleteDir(string name) => Quietly(() =>
    {
        if (Directory.Exists(Full(name))) Directory.Delete(Full(name), recursive: true);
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
