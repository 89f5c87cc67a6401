/*
 * Lets a single player or a test finish a purchase without a payment provider. Both handlers only
 * check the request and turn a result into an HTTP answer; the order rules are in OrderActions,
 * which works on the ServiceStore injected into the handler.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Platform;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// A store that takes no money, for one player and the tests, never a public deployment:
/// POST /store/fake/pay {"orderId"} marks the order paid (again: no change);
/// GET /store/fake/owned?udid=&amp;uid= lists the non-consumable products paid, for restore.
/// </summary>
sealed class FakeStoreEndpoints : IEndpointGroup
{
    public bool ServedIn(ServicesProfile profile) => profile != ServicesProfile.Server;

    public void Map(WebApplication app)
    {
        app.MapPost("/store/fake/pay", async (HttpRequest request, ServiceStore store, CancellationToken ct) =>
        {
            string orderId;
            // JSON that is no object ends as "", and malformed JSON throws and ends there too, so
            // the one length check below answers 400 for both.
            try { orderId = (await JsonNode.ParseAsync(request.Body, cancellationToken: ct) as JsonObject)?.Text("orderId") ?? ""; }
            catch (JsonException) { orderId = ""; }
            if (orderId.Length == 0) return Results.BadRequest(new { error = "the body must be {\"orderId\": \"...\"}" });
            // An outcome other than Paid or Expired falls to the last arm and answers 404, as
            // would a new member of PayOutcome.
            return await OrderActions.PayAsync(store, orderId, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ct) switch
            {
                OrderActions.PayOutcome.Paid => Results.Json(new { status = "paid" }),
                OrderActions.PayOutcome.Expired => Results.Json(new { error = "the order has expired" }, statusCode: 410),
                _ => Results.NotFound(new { error = "no such order" }),
            };
        }).DisableAntiforgery();
        app.MapGet("/store/fake/owned", async (HttpRequest request, ServiceStore store, CancellationToken ct) =>
        {
            string udid = request.Query["udid"].ToString(), uid = request.Query["uid"].ToString();
            // One of the two is enough; a missing one reaches OwnedAsync as an empty string, not
            // as null.
            if (udid.Length == 0 && uid.Length == 0) return Results.BadRequest(new { error = "give udid or uid" });
            var owned = await OrderActions.OwnedAsync(store, udid, uid, ct);
            return Results.Text(owned.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");
        });
    }
}
