/*
 * Serves three fixed pages and the user centre, which is built on the server for each request. A
 * GET takes the token from the game's JSON and a POST takes it from a hidden field; there is no
 * cookie or session, so a form without the token is not signed in. A POST carries out its action
 * first, then both ways end in CentreAsync, which looks the token up and writes the page or a 401.
 * Page inserts its body as raw HTML, so text from users or the store must go through E before it
 * gets there.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Bubbles.Services.Account;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// The account service's pages: terms, privacy, password help, and the user centre
/// ("/user/my.html?data=" the game's JSON with the token), where a player changes the password
/// and signs devices out. The centre's forms post the token back in a hidden field.
/// </summary>
static class AccountPages
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/ucenter/user/license.html", () => Page("Terms of use", """
            <p>Bubble Meadow is free to play. An account is optional: it keeps your name and lets this
            device log in by itself. Play fairly, and do not use names that offend others.</p>
            <p>The game is suitable for players aged 6 and over; please keep your playing time reasonable.</p>
            """));
        // These promises rest on code elsewhere: Secrets makes the hashes, and BindCardAsync
        // stores nothing but the pass. Change the text and the code together.
        app.MapGet("/ucenter/user/privacy.html", () => Page("Privacy", """
            <p>An account keeps your user name, a salted hash of your password, and for each device that
            logs in by itself a random secret, stored as a hash. Of the real-name check only whether it
            passed is kept: never the name or the number.</p>
            <p>Nothing is shared with anyone else.</p>
            """));
        app.MapGet("/ucenter/user/reset_password.html", () => Page("Forgot your password?", """
            <p>Accounts keep no e-mail address or phone number, so a password cannot be reset from here.
            On a device that still logs in by itself, open the user centre from the game and set a new
            password there.</p>
            """));
        app.MapGet("/user/my.html", async (HttpRequest request, ServiceStore store, CancellationToken ct) =>
        {
            var token = TokenOf(request.Query["data"].ToString());
            return await CentreAsync(new AccountStore(store), token, null, ct);
        });
        // The posted token, not a cookie, says who is asking, and the forms carry no antiforgery
        // field, so that check is turned off.
        app.MapPost("/user/my.html", async (HttpRequest request, ServiceStore store, ServicesOptions options, CancellationToken ct) =>
        {
            if (!request.HasFormContentType) return Page("User centre", "<p>Send the form.</p>", 400);
            var form = await request.ReadFormAsync(ct);
            var accounts = new AccountStore(store);
            string token = form["token"].ToString();
            var signedIn = await accounts.ByTokenAsync(token, Now, ct);
            // Without a valid token no action runs; CentreAsync looks the token up again and
            // writes the 401 page with the fitting text.
            if (signedIn == null) return await CentreAsync(accounts, token, null, ct);
            var account = signedIn.Value.Account;
            // A missing field reads as an empty string, so a form without an action falls to the
            // last case and changes nothing.
            string note = form["action"].ToString() switch
            {
                "password" => await ChangePasswordAsync(accounts, account, form["current"].ToString(), form["new"].ToString(), options, ct),
                "signout" => await SignOutAsync(accounts, account, form["device"].ToString(), ct),
                _ => "Nothing was changed.",
            };
            // The account is read afresh here, so the page shows the state after the action: once
            // a first password is set, for example, the form asks for the current one.
            return await CentreAsync(accounts, token, note, ct);
        }).DisableAntiforgery();
    }

    static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The "token" member of the game's JSON; empty when it is not there.</summary>
    static string TokenOf(string data)
    {
        // An absent data parameter arrives as an empty string, which is not valid JSON, so it ends
        // in the catch just like garbled text. The kind checks matter because TryGetProperty
        // throws on anything but an object.
        try
        {
            using var json = JsonDocument.Parse(data);
            return json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("token", out var t) && t.ValueKind == JsonValueKind.String
                ? t.GetString()! : "";
        }
        catch (JsonException) { return ""; }
    }

    /// <summary>
    /// Returns the note to show, for refusals as well as success. An account with no password hash
    /// sets its first password without giving a current one, and CentreAsync leaves that field out
    /// of its form to match.
    /// </summary>
    static async Task<string> ChangePasswordAsync(AccountStore accounts, AccountRow account, string current, string next, ServicesOptions options, CancellationToken ct)
    {
        if (account.PasswordHash != null && !Secrets.VerifyPassword(current, account.PasswordHash)) return "The current password is wrong.";
        if (!AccountRules.Password().IsMatch(next)) return "The new password must be 6 to 16 letters, digits or + = - _ . , < > ?";
        await accounts.SetPasswordAsync(account.Id, Secrets.HashPassword(next, options.PasswordIterations), ct);
        return "Your password was changed.";
    }

    /// <summary>
    /// The value comes from the form field "device", which CentreAsync fills with the hash of the
    /// device's secret, not with the device's id.
    /// </summary>
    static async Task<string> SignOutAsync(AccountStore accounts, AccountRow account, string secretHash, CancellationToken ct)
    {
        await accounts.SignOutAsync(account.Id, secretHash, ct);
        return "The device was signed out; it logs in by itself no more.";
    }

    static async Task<IResult> CentreAsync(AccountStore accounts, string token, string? note, CancellationToken ct)
    {
        var signedIn = await accounts.ByTokenAsync(token, Now, ct);
        // An empty token means the page was opened without a login; any other token that is not
        // found is reported as an expired link. Both answer 401.
        if (signedIn == null)
            return Page("User centre", token.Length == 0
                ? "<p>Log in from the game's account dialog, then open the user centre there.</p>"
                : "<p>This link has expired. Open the user centre from the game again.</p>", 401);
        // The device is the one the token belongs to; it serves to mark "(this one)" in the list
        // below.
        var (account, device) = signedIn.Value;
        var html = new StringBuilder();
        if (note != null) html.Append($"<p class=\"n\">{E(note)}</p>");
        html.Append($"<p>Signed in as <b>{E(account.Username)}</b>. Real-name check: {(account.CardPassed ? "passed" : "not done")}.</p>");
        // The length limits repeat those of AccountRules.Password for the browser's benefit;
        // ChangePasswordAsync checks again, so keep the two in step.
        html.Append($"""
            <h2>Change the password</h2>
            <form method="post" action="/user/my.html">{Hidden(token)}<input type="hidden" name="action" value="password">
              {(account.PasswordHash != null ? "<p><label>Current password<br><input type=\"password\" name=\"current\" maxlength=\"16\" required></label></p>" : "")}
              <p><label>New password<br><input type="password" name="new" minlength="6" maxlength="16" required></label></p>
              <p><button type="submit">Change</button></p>
            </form>
            <h2>Devices that log in by themselves</h2>
            """);
        var devices = await accounts.DevicesAsync(account.Id, ct);
        if (devices.Count == 0) html.Append("<p>None.</p>");
        // One form per device, so a button posts the hidden hash of its own row and no other. The
        // date is in UTC.
        foreach (var d in devices)
            html.Append($"""
                <form method="post" action="/user/my.html" class="d">{Hidden(token)}<input type="hidden" name="action" value="signout"><input type="hidden" name="device" value="{E(d.SecretHash)}">
                  {E(Short(d.Device))}{(d.Device == device ? " (this one)" : "")}, last used {DateTimeOffset.FromUnixTimeSeconds(d.LastUsed):yyyy-MM-dd} <button type="submit">Sign out</button>
                </form>
                """);
        return Page("User centre", html.ToString());
    }

    /// <summary>
    /// For display alone: 12 characters are shown whole, while 13 or more become the first 12 and
    /// an ellipsis.
    /// </summary>
    static string Short(string device) => device.Length <= 12 ? device : device[..12] + "…";
    static string Hidden(string token) => $"<input type=\"hidden\" name=\"token\" value=\"{E(token)}\">";
    /// <summary>
    /// HtmlEncode also escapes quotes, which the quoted attribute values here depend on.
    /// </summary>
    static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// The title is encoded here but the body is not. The user centre's address holds the token in
    /// its query, so the no-referrer tag keeps browsers from passing it on in the Referer header.
    /// The odd brace expressions in the style write literal braces, which would otherwise open an
    /// interpolation.
    /// </summary>
    static IResult Page(string title, string body, int status = 200) => Results.Text($"""
        <!DOCTYPE html>
        <html><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
        <meta name="referrer" content="no-referrer">
        <title>{E(title)} - Bubble Meadow</title>
        <style>body{"{"}font-family:sans-serif;max-width:32em;margin:1em auto;padding:0 1em{"}"} .n{"{"}color:#2a7{"}"} .d{"{"}border-top:1px solid #ccc;padding:.4em 0{"}"}</style></head>
        <body><h1>{E(title)}</h1>{body}</body></html>
        """, "text/html; charset=utf-8", statusCode: status);
}
