/*
 * Picks a house advert for a device and records its reward. The campaigns come from
 * AdvertCampaigns in memory, while the rewards already given are read and written through
 * AdvertRewards in the store. Both posts get their caller from Identity, and the id that GetAd
 * answers is what GetReward expects as adv_id. GetAd's answer links to the picture and page routes
 * below, built from the same path constants, so links and routes move together.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Bubbles.Services.Adverts;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// The house-advert server. POST /api/Adv/get_adv (form "app_id", "udid") answers the first
/// campaign of the app that the device has not been rewarded for, else the first one marked
/// "rewarded"; POST /api/Adv/get_adv_reward (with "adv_id") pays a device once per advert.
/// Answers are {"code": 1, "data": …} or {"code": 0, "msg": why}, always status 200. The
/// campaigns' pictures and pages are served here too.
/// </summary>
sealed class AdvertEndpoints : IEndpointGroup
{
    public const string GetAdPath = "/api/Adv/get_adv";
    public const string GetRewardPath = "/api/Adv/get_adv_reward";
    public const string PicturePath = "/adv/picture/";
    public const string PagePath = "/adv/page/";
    /// <summary>
    /// The longest app_id or udid accepted, counted after trimming; 128 characters pass and 129 do
    /// not.
    /// </summary>
    const int MaxField = 128;

    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        app.MapPost(GetAdPath, GetAd).DisableAntiforgery();
        app.MapPost(GetRewardPath, GetReward).DisableAntiforgery();
        app.MapGet(PicturePath + "{file}", Picture);
        app.MapGet(PagePath + "{id:int}", Page);
    }

    static async Task<IResult> GetAd(HttpRequest request, AdvertCampaigns campaigns, ServiceStore store, CancellationToken ct)
    {
        // Identity's null does not match the tuple pattern, so a bad request leaves here and the
        // names are set for the rest.
        if (await Identity(request, ct) is not var (appId, udid, _)) return Fail("the request needs the form fields app_id and udid");
        var shown = campaigns.All.Where(c => c.ShownIn(appId)).ToList();
        if (shown.Count == 0) return Fail("there is no advert to show");
        var rewarded = await AdvertRewards.RewardedAsync(store, udid, ct);
        // The order of the settings file decides. With campaigns 1, 2 and 3 shown and 1 rewarded,
        // the answer is 2; with all three rewarded it is 1 again, marked as rewarded.
        var campaign = shown.FirstOrDefault(c => !rewarded.Contains(c.Id)) ?? shown[0];
        // Taken from the request, so the links lead back to the address the client itself used.
        string origin = $"{request.Scheme}://{request.Host}";
        return Success(new JsonObject
        {
            ["id"] = campaign.Id,
            ["type"] = campaign.Type,
            ["url"] = campaign.Url ?? origin + PagePath + campaign.Id,
            ["img"] = origin + PicturePath + campaign.Id + ".png",
            ["rewarded"] = rewarded.Contains(campaign.Id),
        });
    }

    static async Task<IResult> GetReward(HttpRequest request, AdvertCampaigns campaigns, ServiceStore store, CancellationToken ct)
    {
        if (await Identity(request, ct) is not var (appId, udid, form)) return Fail("the request needs the form fields app_id and udid");
        // NumberStyles.None takes plain digits: an empty field, "-5" or "+5" is no advert. A
        // campaign that is not shown in this app is refused like an unknown one.
        if (!int.TryParse(form["adv_id"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            || campaigns.Find(id) is not { } campaign || !campaign.ShownIn(appId))
            return Fail("no such advert");
        // A repeated claim is no failure: ClaimAsync inserts no second row and returns false, and
        // the answer is code 1 with "reward" false.
        bool paid = await AdvertRewards.ClaimAsync(store, udid, campaign.Id, appId, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ct);
        return Success(new JsonObject { ["reward"] = paid });
    }

    /// <summary>
    /// Null when the body is not a form or a field is empty or too long. Trimming here gives both
    /// posts the same udid, which the reward rows are keyed by.
    /// </summary>
    static async Task<(string AppId, string Udid, IFormCollection Form)?> Identity(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType) return null;
        var form = await request.ReadFormAsync(ct);
        string appId = form["app_id"].ToString().Trim(), udid = form["udid"].ToString().Trim();
        if (appId.Length is 0 or > MaxField || udid.Length is 0 or > MaxField) return null;
        return (appId, udid, form);
    }

    static IResult Picture(string file, AdvertCampaigns campaigns)
    {
        // "12.png" gives id 12. The ending is compared exactly, so "12.PNG" is not found.
        if (!file.EndsWith(".png", StringComparison.Ordinal)
            || !int.TryParse(file[..^4], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
            || campaigns.Find(id) is not { } campaign)
            return Results.NotFound();
        return Results.Bytes(campaigns.Picture(campaign), "image/png");
    }

    static IResult Page(int id, AdvertCampaigns campaigns)
    {
        if (campaigns.Find(id) is not { } campaign) return Results.NotFound();
        // Encoded once here for all their uses in the page; encoding again below would show the
        // escapes to the reader.
        string title = WebUtility.HtmlEncode(campaign.Title), text = WebUtility.HtmlEncode(campaign.Text);
        return Results.Text($"""
            <!DOCTYPE html>
            <html><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
            <title>{title}</title>
            <style>body{"{"}font-family:sans-serif;max-width:32em;margin:1em auto;padding:0 1em;text-align:center{"}"} img{"{"}width:60%;border-radius:12%{"}"}</style></head>
            <body><h1>{title}</h1><img src="{PicturePath}{campaign.Id}.png" alt=""><p>{text}</p><p>From the makers of Bubble Meadow.</p></body></html>
            """, "text/html; charset=utf-8");
    }

    /// <summary>
    /// Pass a newly made node: a JsonNode that already has a parent cannot be added to another
    /// object and throws.
    /// </summary>
    static IResult Success(JsonNode data) => Json(new JsonObject { ["code"] = 1, ["data"] = data });
    static IResult Fail(string message) => Json(new JsonObject { ["code"] = 0, ["msg"] = message });
    static IResult Json(JsonObject answer) => Results.Text(answer.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");
}
