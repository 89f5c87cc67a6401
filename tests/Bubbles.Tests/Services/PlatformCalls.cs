/*
 * Packs a platform action as compressed JSON, posts it and unpacks the answer, for tests that talk
 * to the services without the game client. CallAsync wraps the parameters in "P" and compresses
 * them, and PostAsync sends the bytes. OkAsync and ErrorAsync build on CallAsync and take the
 * success or the failure side of the answer.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Bubbles.Tests.Services;

/// <summary>Platform actions sent the way the game sends them: {"P": p} as raw DEFLATE.</summary>
static class PlatformCalls
{
    /// <summary>
    /// Shared by all calls, so connections are reused; the timeout turns a stuck server into a
    /// failed test.
    /// </summary>
    static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static byte[] Deflate(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The compressor has to be disposed before ToArray, because it writes its last block only
        // then; reading earlier would give a cut-off body.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(bytes);
        return packed.ToArray();
    }

    public static Task<JsonObject> CallAsync(this ServicesFixture services, string action, JsonObject p)
        => services.PostAsync(action, Deflate(Encoding.UTF8.GetBytes(new JsonObject { ["P"] = p }.ToJsonString())));

    /// <summary>Posts a ready body to the action's path; the answer must be a JSON object.</summary>
    public static async Task<JsonObject> PostAsync(this ServicesFixture services, string action, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        content.Headers.ContentEncoding.Add("deflate");
        // The action's name becomes its path: Client.UseRedeemCode goes to
        // /api/client/useredeemcode.
        using var response = await Client.PostAsync(services.Url("/api/" + action.ToLowerInvariant().Replace('.', '/')), content);
        Assert.True(response.IsSuccessStatusCode, $"{action}: HTTP {(int)response.StatusCode}");
        return (JsonObject)JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }

    /// <summary>The answer's "P"; a failure names the server's "E".</summary>
    public static async Task<JsonNode?> OkAsync(this ServicesFixture services, string action, JsonObject p)
    {
        var answer = await services.CallAsync(action, p);
        Assert.False(answer.ContainsKey("E"), $"{action}: {answer["E"]}");
        return answer["P"];
    }

    /// <summary>
    /// Gives null when the answer has no "E", so a call that unexpectedly succeeds shows up as
    /// null.
    /// </summary>
    public static async Task<string?> ErrorAsync(this ServicesFixture services, string action, JsonObject p)
        => (await services.CallAsync(action, p))["E"]?.GetValue<string>();

    public static Task<HttpResponseMessage> SendAsync(HttpRequestMessage request) => Client.SendAsync(request);
}
