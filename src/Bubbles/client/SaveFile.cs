using System.Globalization;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The save file "SaveData" in the private data folder: one JSON object with a member per
/// saved module. Written through <see cref="CacheFile"/>, so a crash leaves a whole file and a whole backup.
/// Nothing the player earned is overwritten unseen: a file that is not a JSON object, or whose
/// members a module had to mend, is copied aside with the time in its name; a missing or damaged
/// file is recovered from the backup; a file that is there but cannot be read is not touched at all.
/// </summary>
public static class SaveFile
{
    public const string Name = "SaveData";

    /// <summary>
    /// The save object to start from. <see cref="KeptCopy"/> names the copy of a damaged file;
    /// <see cref="Unreadable"/> says why a file that is there could not be read (then nothing may be written).
    /// </summary>
    public readonly record struct Loaded(JObject Save, string? KeptCopy, string? Unreadable = null)
    {
        public bool WasDamaged => KeptCopy != null;
    }

    public static string FullPath => CacheFile.PathOf(Name);

    // The file the save object came from, and the copy kept of it, so every mended member of one read shares it.
    static string readFrom = "";
    static string? copyOfThisRead;

    public static Loaded Read()
    {
        copyOfThisRead = null;
        readFrom = FullPath;
        switch (CacheFile.TryRead(Name, out var text, out var error))
        {
            case CacheFile.ReadResult.Failed:
                return new Loaded(new JObject(), null, error);
            case CacheFile.ReadResult.Missing:
                return FromBackup(damagedCopy: null, "is missing");
        }
        if (AsObject(text) is { } save) return new Loaded(save, null);
        return FromBackup(KeepCopy(), "does not hold a JSON object");
    }

    static Loaded FromBackup(string? damagedCopy, string what)
    {
        var kept = damagedCopy != null ? $"; kept it as '{damagedCopy}'" : "";
        switch (CacheFile.TryReadBackup(Name, out var text, out var error))
        {
            case CacheFile.ReadResult.Failed:
                return new Loaded(new JObject(), damagedCopy, error);
            case CacheFile.ReadResult.Read when AsObject(text) is { } backup:
                Log.Warning($"the save file '{Name}' {what}{kept}; started from its backup");
                readFrom = FullPath + CacheFile.BackupSuffix;
                return new Loaded(backup, damagedCopy);
        }
        if (damagedCopy != null) Log.Warning($"the save file '{Name}' {what}{kept}; it has no sound backup, so the game starts afresh");
        return new Loaded(new JObject(), damagedCopy);
    }

    /// <summary>Writes the object's compact text; false (and logged) when it could not be written.</summary>
    public static bool Write(JObject save) => CacheFile.Save(Name, save.ToString());

    /// <summary>
    /// A module found a member of the save it cannot use as it stands and falls back to a default
    /// or clamps it: the file is copied aside once per read, before anything is written, and the member is logged.
    /// </summary>
    public static void ReportMended(string member, string problem)
    {
        copyOfThisRead ??= KeepCopy();
        Log.Warning($"save member '{member}' {problem}; the file as it was is kept as '{copyOfThisRead}'");
    }

    static JObject? AsObject(string text) => JToken.OptParse(text, new JNone()) as JObject;

    static string KeepCopy()
    {
        var stamp = Engine.Current.WallClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var copy = $"{Name}.bad-{stamp}";
        for (int n = 2; CacheFile.IsFileExist(copy); n++) copy = $"{Name}.bad-{stamp}-{n}";
        try { File.Copy(readFrom, CacheFile.PathOf(copy)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep a copy of the save file: {ex.Message}");
        }
        return copy;
    }
}
