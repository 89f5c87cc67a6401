using System.Text.Json.Nodes;

namespace Bubbles.Services.Rpc;

/// <summary>
/// The remote-call test actions, in the test profile only: "Test.Echo" answers its parameters,
/// "Test.Error" fails with "E" (or a fixed text), "Test.Sleep" answers after "ms" milliseconds,
/// "Test.Push" makes the server send a "Req" ("Req": true) or "Push" of action "A" with "P" to
/// the client, "Test.Kill" makes the server send a "Kill" with reason "R" and close.
/// </summary>
static class TestActions
{
    const int LongestSleepMs = 120_000;
    static readonly TimeSpan ClientAnswerTimeout = TimeSpan.FromSeconds(30);

    public static void AddTo(IDictionary<string, RpcAction> actions)
    {
        actions["Test.Echo"] = (_, p, _) => Task.FromResult(new RpcResult(p, Extra: new JsonObject { ["echo"] = true }));
        actions["Test.Error"] = (_, p, _) => Task.FromResult(RpcResult.Fail(Text(p, "E", "test error")));
        actions["Test.Sleep"] = Sleep;
        actions["Test.Push"] = Push;
        actions["Test.Kill"] = async (connection, p, ct) =>
        {
            await connection.KillAsync(Text(p, "R", "test kill"), ct);
            return new RpcResult(null);
        };
    }

    static async Task<RpcResult> Sleep(RpcConnection connection, JsonObject p, CancellationToken ct)
    {
        int ms = p["ms"] is JsonValue v && v.TryGetValue<int>(out var n) ? Math.Clamp(n, 0, LongestSleepMs) : 0;
        await Task.Delay(ms, ct);
        return new RpcResult(p);
    }

    static async Task<RpcResult> Push(RpcConnection connection, JsonObject p, CancellationToken ct)
    {
        var action = Text(p, "A", "Test.Pushed");
        var param = p["P"];
        if (p["Req"] is JsonValue want && want.TryGetValue<bool>(out var req) && req)
        {
            var answer = await connection.RequestAsync(action, param, ClientAnswerTimeout, ct);
            return new RpcResult(new JsonObject { ["E"] = answer["E"]?.DeepClone(), ["P"] = answer["P"]?.DeepClone() });
        }
        await connection.PushAsync(action, param, ct);
        return new RpcResult(new JsonObject());
    }

    static string Text(JsonObject p, string name, string fallback)
        => p[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;
}
