/*
 * Turns a batch of game events into rows of three tables: the device, the events themselves and
 * the sessions they open, close or log in to. UploadAsync writes all of it in one transaction, so
 * a failed batch leaves nothing behind, and reads the remote configuration only after the commit.
 * EventKey gives an event the hash by which InsertEventsAsync skips one that is stored already.
 * AliveAsync works apart from the batches and only moves last_seen on the same session rows.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Bubbles.Services.Platform;

/// <summary>
/// "Report.Upload" stores each event once (a batch sent again after a crash adds nothing),
/// keeps sessions and devices, and answers the heartbeat period and the remote configuration.
/// "Report.Alive" moves a session's last-seen time.
/// </summary>
public static class ReportActions
{
    public const int HeartbeatSeconds = 60;
    /// <summary>The most events one upload may carry (the game sends 50).</summary>
    public const int MaxEvents = 500;

    public static async Task<JsonNode?> UploadAsync(JsonObject p, CallContext call)
    {
        if (p["logs"] is not JsonArray logs) throw new PlatformError("\"logs\" must be an array");
        if (logs.Count > MaxEvents) throw new PlatformError($"at most {MaxEvents} events an upload");
        // Entries that are not objects are dropped without an error, though they count towards the
        // limit above. An empty batch is valid: it still updates the device and gets the
        // configuration.
        var events = logs.OfType<JsonObject>().ToList();

        await using var connection = await call.Store.OpenAsync(call.Cancel);
        await using var transaction = await connection.BeginTransactionAsync(call.Cancel);
        string udid = p.Text("udid");
        // The device is stored only when both ids are present. On a conflict first_seen is not
        // among the updated columns, so it keeps the time of the first upload.
        if (udid.Length > 0 && p.Text("appId").Length > 0)
            await Sql.ExecAsync(connection, transaction, """
                INSERT INTO platform_devices (udid, app_id, pkg_type, pkg_version, info, first_seen, last_seen)
                VALUES (@u, @a, @t, @v, @i, @now, @now)
                ON CONFLICT (udid) DO UPDATE SET app_id = excluded.app_id, pkg_type = excluded.pkg_type,
                    pkg_version = excluded.pkg_version, info = excluded.info, last_seen = excluded.last_seen
                """, call.Cancel, ("u", udid), ("a", p.Text("appId")), ("t", p.Text("pkgType")), ("v", p.Text("pkgVersion")),
                ("i", (p["info"] as JsonObject)?.ToJsonString() ?? "{}"), ("now", call.Now));

        // With no events the statement would end after VALUES and be invalid SQL.
        if (events.Count > 0) await InsertEventsAsync(connection, transaction, events, call);
        // Events already stored pass through here again too, so "open" has to tolerate a session
        // that exists. They run in batch order, and "close" and "login" only update, so they
        // change nothing unless the session was opened before. Other types are kept as events
        // only.
        foreach (var evt in events)
        {
            string sid = evt.Text("sid");
            long time = evt.Long("time");
            switch (evt.Text("type"))
            {
                case "open":
                    await Sql.ExecAsync(connection, transaction, """
                        INSERT INTO platform_sessions (session_id, udid, uid, started, last_seen) VALUES (@s, @u, @i, @t, @t)
                        ON CONFLICT (session_id) DO NOTHING
                        """, call.Cancel, ("s", sid), ("u", Sql.Nullable(udid.Length > 0 ? udid : null)), ("i", evt.Text("uid")), ("t", time));
                    break;
                case "close":
                    // The CASE keeps last_seen from moving back. If a heartbeat set it to 500 and
                    // the close event carries 480, closed becomes 480 and last_seen stays 500.
                    await Sql.ExecAsync(connection, transaction,
                        "UPDATE platform_sessions SET closed = @t, last_seen = CASE WHEN last_seen < @t THEN @t ELSE last_seen END WHERE session_id = @s",
                        call.Cancel, ("s", sid), ("t", time));
                    break;
                case "login":
                    await Sql.ExecAsync(connection, transaction, "UPDATE platform_sessions SET uid = @i WHERE session_id = @s",
                        call.Cancel, ("s", sid), ("i", evt.Text("uid")));
                    break;
            }
        }
        await transaction.CommitAsync(call.Cancel);

        // A failure from here on leaves the batch stored; sending it again then adds no events.
        var config = await PlatformSettings.GetAsync(call.Store, PlatformSettings.Remote, call.Cancel);
        return new JsonObject { ["hbTime"] = HeartbeatSeconds, ["config"] = config };
    }

    /// <summary>All the batch's events in one statement; one already stored is skipped by its key.</summary>
    static async Task InsertEventsAsync(System.Data.Common.DbConnection connection, System.Data.Common.DbTransaction transaction, List<JsonObject> events, CallContext call)
    {
        var sql = new StringBuilder("INSERT INTO platform_events (event_key, session_id, type, event_time, uid, body, received) VALUES ");
        var parameters = new List<(string, object)>();
        for (int i = 0; i < events.Count; i++)
        {
            var evt = events[i];
            if (i > 0) sql.Append(',');
            sql.Append($"(@k{i}, @s{i}, @t{i}, @time{i}, @u{i}, @b{i}, @now)");
            parameters.Add(($"k{i}", EventKey(evt)));
            parameters.Add(($"s{i}", evt.Text("sid")));
            parameters.Add(($"t{i}", evt.Text("type")));
            parameters.Add(($"time{i}", evt.Long("time")));
            parameters.Add(($"u{i}", evt.Text("uid")));
            parameters.Add(($"b{i}", evt.ToJsonString()));
        }
        parameters.Add(("now", call.Now));
        sql.Append(" ON CONFLICT (event_key) DO NOTHING");
        await Sql.ExecAsync(connection, transaction, sql.ToString(), call.Cancel, [.. parameters]);
    }

    /// <summary>What makes an event itself: its session, type, time, account and name.</summary>
    public static string EventKey(JsonObject evt)
    {
        // The separator keeps neighbouring fields apart, so "ab" and "c" do not hash like "a" and
        // "bc". Two events that agree in these five fields are stored once, even if the rest of
        // their bodies differs. Changing the fields or their order would make events sent again
        // look new.
        var text = string.Join('\u001f', evt.Text("sid"), evt.Text("type"), evt.Text("time"), evt.Text("uid"), evt.Text("name"));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    public static async Task<JsonNode?> AliveAsync(JsonObject p, CallContext call)
    {
        await using var connection = await call.Store.OpenAsync(call.Cancel);
        // The time only moves forward, and an unknown session changes no row. The answer is null
        // in either case.
        await Sql.ExecAsync(connection, null, "UPDATE platform_sessions SET last_seen = @now WHERE session_id = @s AND last_seen < @now",
            call.Cancel, ("s", p.Text("sessionId")), ("now", call.Now));
        return null;
    }
}
