using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Bubbles.Services.Platform;

/// <summary>A refusal the caller reads as the answer's "E".</summary>
public sealed class PlatformError(string message) : Exception(message);

/// <summary>What an action's handler gets besides its "P": the store, the time and the request's end.</summary>
public sealed record CallContext(ServiceStore Store, long Now, CancellationToken Cancel);

/// <summary>
/// The platform actions' wire form: a POST to /api/{group}/{action} whose body is {"P": object}
/// as raw DEFLATE (or plain JSON without a Content-Encoding), answered {"P": value} or
/// {"E": "text"}. Bodies over 64 KiB packed or 1 MiB unpacked are refused, so a small bomb
/// cannot fill the memory.
/// </summary>
public static class PlatformCall
{
    public const int MaxPacked = 64 * 1024;
    public const int MaxUnpacked = 1024 * 1024;

    public delegate Task<JsonNode?> Handler(JsonObject p, CallContext call);

    /// <summary>The path of an action, as the game forms it: "Order.GetPayResult" is /api/order/getpayresult.</summary>
    public static string PathOf(string action) => "/api/" + action.ToLowerInvariant().Replace('.', '/');

    public static void MapAction(this WebApplication app, string action, Handler handler)
        => app.MapPost(PathOf(action), async (HttpContext context, ServiceStore store) =>
        {
            var ct = context.RequestAborted;
            try
            {
                var p = await ReadAsync(context.Request, ct);
                return Answer(new JsonObject { ["P"] = await handler(p, new CallContext(store, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ct)) });
            }
            catch (PlatformError ex)
            {
                return Answer(new JsonObject { ["E"] = ex.Message });
            }
        }).DisableAntiforgery();

    static IResult Answer(JsonObject answer) => Results.Text(answer.ToJsonString(ServicesJson.Options), "application/json; charset=utf-8");

    /// <summary>The request's "P" object; anything else is a refusal.</summary>
    public static async Task<JsonObject> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        var packed = await ReadCappedAsync(request.Body, MaxPacked, "the request is over 64 KiB", ct);
        byte[] json = packed;
        var encoding = request.Headers.ContentEncoding.ToString();
        if (encoding.Equals("deflate", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                await using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
                json = await ReadCappedAsync(inflate, MaxUnpacked, "the request is over 1 MiB unpacked", ct);
            }
            catch (InvalidDataException) { throw new PlatformError("the request is not DEFLATE data"); }
        }
        else if (encoding.Length > 0) throw new PlatformError($"unknown Content-Encoding '{encoding}'");
        try
        {
            return JsonNode.Parse(json) is JsonObject { } body && body["P"] is JsonObject p ? p : throw new PlatformError("the request must be {\"P\": object}");
        }
        catch (JsonException) { throw new PlatformError("the request is not JSON"); }
    }

    static async Task<byte[]> ReadCappedAsync(Stream stream, int cap, string tooLarge, CancellationToken ct)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, ct)) > 0)
        {
            if (memory.Length + read > cap) throw new PlatformError(tooLarge);
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    /// <summary>A member as text: a string as it is, a number as its JSON, anything else empty.</summary>
    public static string Text(this JsonObject p, string name) => p[name] switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v => v.ToJsonString(),
        _ => "",
    };

    public static double Double(this JsonObject p, string name)
        => p[name] is JsonValue value && value.TryGetValue<double>(out double d) ? d : 0;

    public static long Long(this JsonObject p, string name, long fallback = 0)
    {
        if (p[name] is not JsonValue value) return fallback;
        if (value.TryGetValue<long>(out long l)) return l;
        if (value.TryGetValue<double>(out double d) && d is >= long.MinValue and <= long.MaxValue) return (long)d;
        return value.TryGetValue<string>(out var s) && long.TryParse(s, out l) ? l : fallback;
    }
}
