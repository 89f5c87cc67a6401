/*
 * Serves a plain HTML feedback page that works without script. The GET handler builds the page
 * from Form and History, and the form posts back to the same path, carrying appId, udid and uid in
 * hidden fields. The POST handler checks the text, counts the sender against an hourly limit, and
 * only then stores the message through FeedbackStore. Both handlers answer through Page, which
 * wraps an HTML fragment in the full document.
 */
using System.Net;
using System.Text;
using Bubbles.Services.Platform;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// GET /feedback?appId=&amp;udid=&amp;uid=: the page where a player leaves a message (and a contact if
/// they wish), with the earlier messages of the device and their answers (now read);
/// POST /feedback stores the message.
/// </summary>
sealed class FeedbackEndpoints : IEndpointGroup
{
    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        app.MapGet("/feedback", async (HttpRequest request, ServiceStore store, CancellationToken ct) =>
        {
            string appId = request.Query["appId"].ToString(), udid = request.Query["udid"].ToString(), uid = request.Query["uid"].ToString();
            var earlier = udid.Length > 0 ? await FeedbackStore.ListAsync(store, udid, ct) : [];
            // Runs after the list is read, so a failed read does not mark answers as seen that the
            // player was never shown. Without a udid nothing is listed or marked.
            if (udid.Length > 0) await FeedbackStore.MarkSeenAsync(store, udid, ct);
            return Page(Form(appId, udid, uid) + History(earlier));
        });
        app.MapPost("/feedback", async (HttpRequest request, ServiceStore store, CancellationToken ct) =>
        {
            if (!request.HasFormContentType) return Page("<p>Send the form.</p>", 400);
            var form = await request.ReadFormAsync(ct);
            string message = form["message"].ToString().Trim(), contact = form["contact"].ToString().Trim();
            string appId = form["appId"].ToString(), udid = form["udid"].ToString(), uid = form["uid"].ToString();
            if (message.Length == 0) return Page("<p>Please write a message.</p>" + Form(appId, udid, uid), 400);
            // The maxlength attributes in the form bind only a browser, so the limits are checked
            // again here, on the trimmed text.
            if (message.Length > FeedbackStore.MaxMessage || contact.Length > FeedbackStore.MaxContact)
                return Page($"<p>Messages have at most {FeedbackStore.MaxMessage} characters, contacts {FeedbackStore.MaxContact}.</p>" + Form(appId, udid, uid), 400);
            // A device (or, without one, an address) leaves a few messages an hour, not a flood.
            string sender = "feedback:" + (udid.Length > 0 ? udid : request.HttpContext.Connection.RemoteIpAddress?.ToString());
            // The hit is counted after the checks above, so a rejected form does not use up the
            // hour's allowance. A count equal to MessagesPerHour still passes; the next one
            // answers 429.
            if (await new RateCounters(store).HitAsync(sender, TimeSpan.FromHours(1), DateTimeOffset.UtcNow, ct) > FeedbackStore.MessagesPerHour)
                return Page("<p>You have sent many messages this hour; please try again later.</p>", 429);
            await FeedbackStore.AddAsync(store, appId, udid, uid, message, contact, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ct);
            return Page("<p>Thank you! Your message has been sent.</p>");
        }).DisableAntiforgery();
    }

    /// <summary>
    /// HtmlEncode also escapes quotes, so the result fits inside a quoted attribute as well as in
    /// text.
    /// </summary>
    static string E(string text) => WebUtility.HtmlEncode(text);

    static string Form(string appId, string udid, string uid) => $"""
        <form method="post" action="/feedback">
          <input type="hidden" name="appId" value="{E(appId)}"><input type="hidden" name="udid" value="{E(udid)}"><input type="hidden" name="uid" value="{E(uid)}">
          <p><label>Your message<br><textarea name="message" rows="6" cols="40" maxlength="{FeedbackStore.MaxMessage}" required></textarea></label></p>
          <p><label>How to reach you (optional)<br><input name="contact" maxlength="{FeedbackStore.MaxContact}"></label></p>
          <p><button type="submit">Send</button></p>
        </form>
        """;

    /// <summary>
    /// The empty string for no entries leaves out the heading as well, so a first visit shows the
    /// form alone.
    /// </summary>
    static string History(List<FeedbackEntry> entries)
    {
        if (entries.Count == 0) return "";
        var html = new StringBuilder("<h2>Your messages</h2>");
        foreach (var entry in entries)
            html.Append($"<div class=\"m\"><p>{E(entry.Message)}</p>{(entry.Answer != null ? $"<p class=\"a\">Answer: {E(entry.Answer)}</p>" : "")}</div>");
        return html.ToString();
    }

    /// <summary>
    /// The body is inserted as it is, so callers must pass outside text through E first. The CSS
    /// braces are written as interpolated strings because a bare brace would open an interpolation
    /// hole.
    /// </summary>
    static IResult Page(string body, int status = 200) => Results.Text($"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
        <title>Feedback - Bubble Meadow</title>
        <style>body{"{"}font-family:sans-serif;max-width:32em;margin:1em auto;padding:0 1em{"}"} .a{"{"}color:#2a7{"}"} .m{"{"}border-top:1px solid #ccc{"}"}</style></head>
        <body><h1>Feedback</h1>{body}</body></html>
        """, "text/html; charset=utf-8", statusCode: status);
}
