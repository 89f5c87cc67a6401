/*
 * Keeps each message as one row of the feedback table and follows its answer in two columns:
 * answer, where null means unanswered, and answer_seen. AddAsync starts a row with answer_seen at
 * 0, AnswerAsync fills the answer and puts the flag back to 0, RedPointAsync looks for rows
 * answered but not seen, and MarkSeenAsync sets the flag to 1. Each method opens its own
 * connection and runs one statement, so nothing is held between calls.
 */
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>A player's message with the operator's answer, if any.</summary>
public sealed record FeedbackEntry(string Id, string Udid, string Uid, string Message, string Contact, long Created, string? Answer);

/// <summary>
/// Players' messages from the /feedback page, kept for the operator. "Feedback.RedPoint" is
/// true while an answer to the device waits unread; the device's page shows it and marks it read.
/// </summary>
public static class FeedbackStore
{
    /// <summary>
    /// AddAsync stores what it is given without checking these limits, so its caller has to apply
    /// them first.
    /// </summary>
    public const int MaxMessage = 2000, MaxContact = 200, MessagesPerHour = 10;

    public static async Task AddAsync(ServiceStore store, string appId, string udid, string uid, string message, string contact, long now, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        await Sql.ExecAsync(connection, null, """
            INSERT INTO feedback (feedback_id, app_id, udid, uid, message, contact, created, answer_seen)
            VALUES (@id, @a, @u, @i, @m, @c, @now, 0)
            """, ct, ("id", Guid.NewGuid().ToString("N")), ("a", appId), ("u", udid), ("i", uid), ("m", message), ("c", contact), ("now", now));
    }

    public static async Task<List<FeedbackEntry>> ListAsync(ServiceStore store, string? udid, CancellationToken ct = default)
    {
        await using var connection = await store.OpenAsync(ct);
        // Null lists the messages of all devices, while an empty string is still a filter. The id
        // breaks ties between equal created values, so the order stays the same from call to call.
        var rows = udid == null
            ? await Sql.RowsAsync(connection, null, "SELECT feedback_id, udid, uid, message, contact, created, answer FROM feedback ORDER BY created, feedback_id", ct)
            : await Sql.RowsAsync(connection, null, "SELECT feedback_id, udid, uid, message, contact, created, answer FROM feedback WHERE udid = @u ORDER BY created, feedback_id", ct, ("u", udid));
        return rows.Select(r => new FeedbackEntry((string)r[0]!, (string)r[1]!, (string)r[2]!, (string)r[3]!, (string)r[4]!, Convert.ToInt64(r[5]), (string?)r[6])).ToList();
    }

    /// <summary>Answers a message; false when there is none of that id.</summary>
    public static async Task<bool> AnswerAsync(ServiceStore store, string id, string answer, long now, CancellationToken ct = default)
    {
        await using var connection = await store.OpenAsync(ct);
        // A second answer replaces the first and clears answer_seen, so a device that had read the
        // old one sees the red point again. Zero changed rows means the id is unknown.
        return await Sql.ExecAsync(connection, null, "UPDATE feedback SET answer = @a, answered = @now, answer_seen = 0 WHERE feedback_id = @id",
            ct, ("a", answer), ("now", now), ("id", id)) > 0;
    }

    public static async Task MarkSeenAsync(ServiceStore store, string udid, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        await Sql.ExecAsync(connection, null, "UPDATE feedback SET answer_seen = 1 WHERE udid = @u AND answer IS NOT NULL", ct, ("u", udid));
    }

    public static async Task<JsonNode?> RedPointAsync(JsonObject p, CallContext call)
    {
        await using var connection = await call.Store.OpenAsync(call.Cancel);
        var waiting = await Sql.ScalarAsync(connection, null, "SELECT COUNT(*) FROM feedback WHERE udid = @u AND answer IS NOT NULL AND answer_seen = 0",
            call.Cancel, ("u", p.Text("udid")));
        // The count arrives as an object whose integer type depends on the database provider, so
        // it is converted rather than cast.
        return JsonValue.Create(Convert.ToInt64(waiting) > 0);
    }
}
