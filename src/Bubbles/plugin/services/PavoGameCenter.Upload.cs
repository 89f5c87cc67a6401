/*
 * Uploads stored event batches, oldest first and one at a time, and applies the server's answer.
 * SendLogs posts the first events of a file and returns; the callback later has Delivered trim or
 * delete that file and TakeAnswer store the new interval and config. The isSendingLog flag is held
 * from reading the file until the callback has dealt with it, so two uploads cannot overlap. After
 * a transport error the file stays for a later call.
 */
using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

public static partial class PavoGameCenter
{
    /// <summary>Uploads the oldest batch file, at most 50 events of it; false when nothing went.</summary>
    public static bool SendLogs()
    {
        var s = S;
        if (s.isSendingLog) return false;
        var ids = PavoFiles.BatchIds();
        if (ids.Count == 0) return false;
        s.isSendingLog = true;

        string file = PavoFiles.EventFile(ids[0]);
        // An unreadable file counts as empty: an empty batch is posted and the file is deleted
        // once answered, so newer batches get their turn.
        var all = PavoFiles.ReadArray(file) ?? new JArray();
        var batch = new JArray();
        var remainder = new JArray();
        // With a limit of 50, a file of 120 events sends 50 and keeps 70 for later calls.
        for (int i = 0; i < all.Count; i++) (i < LOG_BATCH_LIMIT ? batch : remainder).Add(all[i].Copy());

        var body = new JObject().Add("logs", batch).Add("time", Now);
        if (batch.Any(e => e["type"].GetString() == "open"))
        {
            var app = s.AppConfig;
            if (string.IsNullOrEmpty(app?.AppID))
            {
                // Logged once: the driver asks every second and the batch waits for an app id.
                if (!s.AppIdMissingLogged) Log.Error("[PavoGameCenter] Report failed: AppID is null");
                s.AppIdMissingLogged = true;
                s.isSendingLog = false;
                return false;
            }
            body.Add("appId", app.AppID).Add("pkgType", app.PkgType).Add("pkgVersion", app.PkgVersion).Add("udid", app.UDID).Add("info", app.DeviceInfo);
        }

        RequestAPI("Report.Upload", body, (netErr, err, ret) =>
        {
            if (s != state) return; // the engine this upload belonged to is gone
            if (netErr != null)
            {
                Log.Error("[PavoGameCenter] Report failed: " + netErr);
                MergePending(s);
                s.isSendingLog = false;
                return;
            }
            // A server error still counts as delivered, so the same events are not sent again.
            if (err != null) Log.Error("[PavoGameCenter] Report error: " + err);
            Delivered(s, file, remainder);
            MergePending(s);
            // Cleared only after the file is updated, so the next upload cannot read delivered
            // events, but before TakeAnswer, whose subscribers may throw.
            s.isSendingLog = false;
            if (ret is JObject answer) TakeAnswer(s, answer);
        });
        return true;
    }

    static void Delivered(State s, string file, JArray remainder)
    {
        // For the current batch, logList mirrors the file, so both must change together.
        bool current = file == s.curLogFile;
        if (remainder.Count > 0)
        {
            Save(file, remainder);
            if (current) s.logList = remainder;
            return;
        }
        PavoFiles.Delete(file);
        if (current)
        {
            s.logList = new JArray();
            s.curLogFile = NewBatchName();
        }
    }

    static void TakeAnswer(State s, JObject answer)
    {
        int hbTime = answer["hbTime"].OptInt();
        if (hbTime != s.hbInterval)
        {
            s.hbInterval = hbTime;
            Save(PavoFiles.Full(PavoFiles.Param), new JObject().Add("hbInterval", hbTime));
        }
        if (answer["config"] is JObject config)
        {
            s.Config = config;
            Save(PavoFiles.Full(PavoFiles.Config), config);
        }
        // Raised for each object answer, even one without a config; subscribers then get the last
        // known one.
        s.OnConfigInited?.Invoke(s.Config);
    }

    /// <summary>The heartbeat: the session is still open. The answer is not read.</summary>
    internal static void SendAlive() => RequestAPI("Report.Alive", new JObject().Add("sessionId", S.sessionID), (_, _, _) => { });
}
