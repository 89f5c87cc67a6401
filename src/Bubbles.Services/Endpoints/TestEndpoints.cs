using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;

namespace Bubbles.Services.Endpoints;

/// <summary>
/// The transports' test endpoints, in the test profile only: /__test/echo answers a form (or a
/// get's query) as a JSON object of its fields, and any other body as it came;
/// /__test/status/{code} answers that status; /__test/hang never answers.
/// </summary>
sealed class TestEndpoints : IEndpointGroup
{
    public bool ServedIn(ServicesProfile profile) => profile == ServicesProfile.Test;

    public void Map(WebApplication app)
    {
        app.MapMethods("/__test/echo", ["GET", "POST"], Echo).DisableAntiforgery();
        app.MapGet("/__test/status/{code:int}", (int code) =>
            code is >= 200 and <= 599 ? Results.Text($"status {code}", statusCode: code) : Results.BadRequest());
        app.MapGet("/__test/hang", async (HttpContext context, IHostApplicationLifetime lifetime) =>
        {
            using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
            try { await Task.Delay(Timeout.Infinite, both.Token); }
            catch (OperationCanceledException) { }
        });
    }

    static async Task<IResult> Echo(HttpRequest request)
    {
        if (request.HasFormContentType)
        {
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted);
            return Fields(form.Select(f => (f.Key, f.Value.ToString())));
        }
        if (HttpMethods.IsGet(request.Method)) return Fields(request.Query.Select(q => (q.Key, q.Value.ToString())));
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, request.HttpContext.RequestAborted);
        return Results.Bytes(body.ToArray(), request.ContentType ?? "application/octet-stream");
    }

    static IResult Fields(IEnumerable<(string Key, string Value)> fields)
    {
        var json = new JsonObject();
        foreach (var (key, value) in fields) json[key] = value;
        return Results.Text(json.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");
    }
}
