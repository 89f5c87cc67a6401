/*
 * Restores the service's saved state at start-up and carries settings keys over into files.
 * LoadStoredState creates the event folder, runs MigrateOldSettings, and only then reads the
 * files, so migrated values count in the same run. What is missing or unreadable falls back to a
 * default or is skipped.
 */
using System.Globalization;
using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

public static partial class PavoGameCenter
{
    /// <summary>Once per process: the folders, the older settings moved into files, the param, config, current batch and pending events.</summary>
    static void LoadStoredState(State s)
    {
        try { Directory.CreateDirectory(PavoFiles.Full(PavoFiles.EventFolder)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only profile: the events live in memory for this run and the game plays on.
            Log.Error($"[PavoGameCenter] cannot create {PavoFiles.Full(PavoFiles.EventFolder)}: {ex.Message}");
        }
        MigrateOldSettings(Engine.Current.Settings);

        s.hbInterval = PavoFiles.ReadObject(PavoFiles.Full(PavoFiles.Param))?["hbInterval"].OptInt() ?? 0;
        s.Config = PavoFiles.ReadObject(PavoFiles.Full(PavoFiles.Config)) ?? new JObject();

        var ids = PavoFiles.BatchIds();
        // The ids are sorted ascending, so the last is the newest batch. It is continued only
        // while below the limit; a full or unreadable one stays on disk and new events get a new
        // file.
        if (ids.Count > 0 && PavoFiles.ReadArray(PavoFiles.EventFile(ids[^1])) is { } newest && newest.Count < LOG_BATCH_LIMIT)
        {
            s.curLogFile = PavoFiles.EventFile(ids[^1]);
            s.logList = newest;
        }
        else s.curLogFile = NewBatchName();

        if (PavoFiles.ReadArray(PavoFiles.Full(PavoFiles.Pending)) is { } pending)
        {
            s.pendingList = pending;
            MergePending(s);
        }
    }

    /// <summary>Older versions kept the service's state in settings; each key moves to its file once and is deleted.</summary>
    static void MigrateOldSettings(ISettingsStore settings)
    {
        if (settings.HasKey("PAVO_HB_INTERVAL"))
        {
            // The key is deleted after the save, so a kill between the two repeats the move at the
            // next start instead of losing the value.
            Save(PavoFiles.Full(PavoFiles.Param), new JObject().Add("hbInterval", settings.GetInt("PAVO_HB_INTERVAL")));
            settings.DeleteKey("PAVO_HB_INTERVAL");
        }
        if (settings.HasKey("PAVO_CONFIG"))
        {
            // A value that is not a JSON object is not saved, yet its key still goes, so it is not
            // tried again.
            if (JToken.OptParse(settings.GetString("PAVO_CONFIG"), new JNull()) is JObject config) Save(PavoFiles.Full(PavoFiles.Config), config);
            settings.DeleteKey("PAVO_CONFIG");
        }
        long alive = 0;
        if (settings.HasKey(AliveSetting))
        {
            // A failed parse sets alive to 0, which the session check below rejects.
            long.TryParse(settings.GetString(AliveSetting), NumberStyles.Integer, CultureInfo.InvariantCulture, out alive);
            settings.DeleteKey(AliveSetting);
        }
        if (settings.HasKey("PAVO_SESSION_NOW"))
        {
            var parts = settings.GetString("PAVO_SESSION_NOW").Split(',');
            long start = parts.Length > 1 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;
            // "abc,1000" with alive 1600 is saved as se "abc", start 1000, last 1600. With alive
            // 900, or with no start after the comma, nothing is saved.
            if (parts[0].Length > 0 && start > 0 && alive >= start)
                Save(PavoFiles.Full(PavoFiles.Session), new JObject().Add("se", parts[0]).Add("start", start).Add("last", alive));
            settings.DeleteKey("PAVO_SESSION_NOW");
        }
        if (settings.HasKey("PAVO_SESSION_LOG"))
        {
            if (JToken.OptParse(settings.GetString("PAVO_SESSION_LOG"), new JNull()) is JArray log) Save(NewBatchName(), log);
            settings.DeleteKey("PAVO_SESSION_LOG");
        }
    }
}
