using System.Globalization;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The save file "SaveData" in the private data folder: one JSON object with a member per
/// saved module. Written through <see cref="CacheFile"/>, so a crash leaves the old or the new file.
/// A file that is not a JSON object is never overwritten unseen: a copy named with the time
/// is kept beside it, and progress comes from the previous version when that one is sound.
/// </summary>
public static class SaveFile
{
    public const string Name = "SaveData";

    /// <summary>The save object to start from; <see cref="KeptCopy"/> names the copy of a damaged file, else null.</summary>
    public readonly record struct Loaded(JObject Save, string? KeptCopy)
    {
        public bool WasDamaged => KeptCopy != null;
    }

    public static Loaded Read()
    {
        if (!CacheFile.Read(Name, out var text)) return new Loaded(new JObject(), null);
        if (AsObject(text) is { } save) return new Loaded(save, null);

        var copy = KeepCopy();
        if (CacheFile.ReadBackup(Name, out var backupText) && AsObject(backupText) is { } backup)
        {
            Log.Warning($"the save file '{Name}' does not hold a JSON object; kept it as '{copy}' and started from its backup");
            return new Loaded(backup, copy);
        }
        Log.Warning($"the save file '{Name}' does not hold a JSON object and has no sound backup; kept it as '{copy}' and started afresh");
        return new Loaded(new JObject(), copy);
    }

    /// <summary>Writes the object's compact text; false (and logged) when it could not be written.</summary>
    public static bool Write(JObject save) => CacheFile.Save(Name, save.ToString());

    static JObject? AsObject(string text) => JToken.OptParse(text, new JNone()) as JObject;

    static string KeepCopy()
    {
        var stamp = Engine.Current.WallClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var copy = $"{Name}.bad-{stamp}";
        for (int n = 2; CacheFile.IsFileExist(copy); n++) copy = $"{Name}.bad-{stamp}-{n}";
        try { File.Copy(CacheFile.RootDir + Name, CacheFile.RootDir + copy); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep a copy of the damaged save file: {ex.Message}");
        }
        return copy;
    }
}
