/*
 * Tells a client whether its package or patches are out of date, and hands out the patch files.
 * Check parses the question, reads the manifest from the folder and lets Decide choose the answer,
 * whose URL pattern leads back to Download. Both handlers read the manifest anew through
 * UpdateManifestFolder and keep nothing between requests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Update;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// The update server: POST /api/update/check (form field "P": {"version", "patchVersion"})
/// answers Type 0 (nothing new; the index to verify against), 1 (a newer main package) or
/// 2 (new patches); GET /PatchDownload/{name}-{version} serves only files the manifest lists.
/// Every protocol answer is 200, errors as {"E": text}.
/// </summary>
sealed class UpdateEndpoints : IEndpointGroup
{
    public const string CheckPath = "/api/update/check";
    public const string DownloadPath = "/PatchDownload/";

    public bool ServedIn(ServicesProfile profile) => true;

    public void Map(WebApplication app)
    {
        app.MapPost(CheckPath, Check).DisableAntiforgery();
        app.MapGet(DownloadPath + "{file}", Download);
    }

    static async Task<IResult> Check(HttpRequest request, UpdateManifestFolder folder, ServicesOptions options)
    {
        if (!request.HasFormContentType) return Error("需要表单字段P");
        var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
        // The pattern fails on a null result and otherwise unpacks the two numbers.
        if (ParseQuestion(form["P"].ToString()) is not var (version, patchVersion)) return Error("参数P格式错误");
        try
        {
            var manifest = folder.Read();
            // The doubled braces leave literal {0} and {1} in the URL, so it ends in
            // /PatchDownload/{0}-{1}, a template for name and version.
            var baseUrl = $"{request.Scheme}://{request.Host}{DownloadPath}{{0}}-{{1}}";
            return Answer(Decide(manifest, version, patchVersion, baseUrl));
        }
        catch (UpdateManifestException ex)
        {
            options.Log("[update] " + ex.Message);
            return Error("更新服务器配置错误");
        }
    }

    static (int Version, int PatchVersion)? ParseQuestion(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject p) return null;
            return (Int(p["version"]), Int(p["patchVersion"]));
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// A missing, non-integer or out-of-range value counts as 0, so a client that sends {} is
    /// treated as version 0, patch 0.
    /// </summary>
    static int Int(JsonNode? node) => node is JsonValue v && v.TryGetValue<int>(out var i) ? i : 0;

    static JsonObject Decide(UpdateManifest? manifest, int version, int patchVersion, string baseUrl)
    {
        // Checked before the patches, since a new main package outranks them: with main version 5,
        // a client at 4 gets Type 1 whatever its patchVersion.
        if (manifest?.MainPak is { } main && main.Version > version)
            return new JsonObject { ["Type"] = 1, ["Version"] = main.Version, ["Info"] = main.Info, ["URL"] = main.Url };
        // Patches are built for one package version; any other gets none.
        if (manifest == null || manifest.Version != version)
            return new JsonObject { ["Type"] = 0, ["Version"] = version, ["PatchVersion"] = patchVersion, ["URL"] = baseUrl, ["Patches"] = new JsonObject() };
        var index = manifest.PatchIndex(version, baseUrl);
        // With manifest patch 7, a client at 6 gets Type 2 and one at 7 or above gets Type 0; both
        // receive the full index.
        index["Type"] = manifest.PatchVersion > patchVersion ? 2 : 0;
        return index;
    }

    static IResult Download(string file, UpdateManifestFolder folder, ServicesOptions options)
    {
        UpdateManifest? manifest;
        try { manifest = folder.Read(); }
        catch (UpdateManifestException ex)
        {
            options.Log("[update] " + ex.Message);
            return Results.NotFound();
        }
        // The requested name only selects a manifest entry; the path on disk comes from that
        // entry. A listed file that is absent from disk answers 404 like an unlisted one.
        var patch = manifest?.Downloadable(file);
        if (patch == null || !File.Exists(patch.FilePath)) return Results.NotFound();
        return Results.File(patch.FilePath, "application/octet-stream");
    }

    static IResult Answer(JsonObject p) => Results.Text(new JsonObject { ["P"] = p }.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");
    static IResult Error(string text) => Results.Text(new JsonObject { ["E"] = text }.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");
}
