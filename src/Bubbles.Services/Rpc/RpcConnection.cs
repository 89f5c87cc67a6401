/*
 * Serves one WebSocket client in both directions. RunAsync is the only reader: it joins fragments
 * into whole messages and hands each to OnFrameAsync, which answers pings, starts actions or
 * completes a waiting RequestAsync. Actions run concurrently with the reading, so outgoing text
 * goes through SendAsync and its lock. Requests to the client are matched to their answers by
 * number through awaitingClient, which works only while RunAsync is reading.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bubbles.Services.Rpc;

/// <summary>What an action answers: a result, or an error text, with optional extra data.</summary>
public sealed record RpcResult(JsonNode? Ret, string? Error = null, JsonNode? Extra = null)
{
    public static RpcResult Fail(string error) => new(null, error);
}

/// <summary>An action of the remote-call endpoint: takes the connection and the parameters.</summary>
public delegate Task<RpcResult> RpcAction(RpcConnection connection, JsonObject param, CancellationToken ct);

/// <summary>
/// One client's remote-call connection: answers Ping with Pong, runs requested actions without
/// holding up the next frame, and can send requests of its own to the client.
/// </summary>
public sealed class RpcConnection(WebSocket socket, IReadOnlyDictionary<string, RpcAction> actions, Action<string> log)
{
    public const string Unsupported = "RPC请求不支持";
    public const string HandlerFailed = "RPC处理发生异常";

    /// <summary>
    /// WebSocket allows one outstanding send at a time, while pongs, action replies and pushes can
    /// overlap. The semaphore is not reentrant, so a holder must not call SendAsync.
    /// </summary>
    readonly SemaphoreSlim sendLock = new(1, 1);
    /// <summary>
    /// Requests sent to the client and not yet answered, keyed by the "ID" the client must send
    /// back.
    /// </summary>
    readonly ConcurrentDictionary<int, TaskCompletionSource<JsonObject>> awaitingClient = new();
    int nextId;

    public async Task RunAsync(CancellationToken ct)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        try
        {
            while (socket.State == WebSocketState.Open)
            {
                var received = await socket.ReceiveAsync(buffer, ct);
                if (received.MessageType == WebSocketMessageType.Close) break;
                message.Write(buffer, 0, received.Count);
                // Checked on each fragment, before the end of the message, so an endless message
                // cannot grow the buffer. Exactly 1,048,576 bytes still pass; one more closes the
                // connection.
                if (message.Length > RunningServices.FrameCap)
                {
                    await socket.CloseAsync(WebSocketCloseStatus.MessageTooBig, "frame over 1 MiB", ct);
                    return;
                }
                if (!received.EndOfMessage) continue;
                // Decoded only once complete, because a multi-byte character may be split between
                // two receives.
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                await OnFrameAsync(text, ct);
            }
            // True only when the client began the close, so this finishes its handshake. After
            // KillAsync the closing frame has already gone out.
            if (socket.State == WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, ct);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { }
        finally
        {
            // With the reading over no "Resp" can arrive, so pending RequestAsync calls are
            // cancelled now instead of running into their timeout.
            foreach (var waiting in awaitingClient.Values) waiting.TrySetCanceled();
        }
    }

    async Task OnFrameAsync(string text, CancellationToken ct)
    {
        JsonObject? frame;
        try { frame = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { frame = null; }
        if (frame == null)
        {
            log("[rpc] malformed frame dropped");
            return;
        }
        // A missing or non-string "T" becomes null and matches no case, so the frame is ignored
        // without a log line.
        switch (frame["T"]?.GetValueKind() == JsonValueKind.String ? frame["T"]!.GetValue<string>() : null)
        {
            case "Ping":
                await SendAsync(RpcFrame.Pong(frame["P"]), ct);
                break;
            case "Req":
            case "Push":
                // Runs on its own so a slow action does not hold up the next frame.
                _ = RunActionAsync(frame, ct);
                break;
            case "Resp":
                // Removing the entry lets only the first answer count; a late, repeated or unknown
                // "ID" finds nothing and is dropped.
                if (Int(frame["ID"]) is { } id && awaitingClient.TryRemove(id, out var waiting)) waiting.TrySetResult(frame);
                break;
        }
    }

    /// <summary>
    /// Runs one "Req" or "Push" to its end. Failures become an error result, but only a "Req" is
    /// told; for a "Push" the result is discarded. A cancelled action sends no reply at all.
    /// </summary>
    async Task RunActionAsync(JsonObject frame, CancellationToken ct)
    {
        bool wantsReply = frame["T"]!.GetValue<string>() == "Req";
        int id = Int(frame["ID"]) ?? 0;
        var name = frame["A"]?.GetValueKind() == JsonValueKind.String ? frame["A"]!.GetValue<string>() : "";
        var param = frame["P"] as JsonObject ?? new JsonObject();
        RpcResult result;
        if (!actions.TryGetValue(name, out var action)) result = RpcResult.Fail(Unsupported);
        else
        {
            try { result = await action(this, param, ct); }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                log($"[rpc] {name} failed: {ex.GetType().Name}: {ex.Message}");
                result = RpcResult.Fail(HandlerFailed);
            }
            catch (OperationCanceledException) { return; }
        }
        if (wantsReply) await SendAsync(RpcFrame.Resp(id, result.Error, result.Ret, result.Extra), ct);
    }

    /// <summary>
    /// Gives null for a missing node, a string such as "5", a fraction or a number beyond int, so
    /// callers need no exception handling.
    /// </summary>
    static int? Int(JsonNode? node) => node is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

    /// <summary>Sends a "Push" to the client.</summary>
    public Task PushAsync(string action, JsonNode? param, CancellationToken ct) => SendAsync(RpcFrame.Call("Push", 0, action, param), ct);

    /// <summary>Sends a "Req" to the client and waits for its "Resp" frame (at most the timeout).</summary>
    public async Task<JsonObject> RequestAsync(string action, JsonNode? param, TimeSpan timeout, CancellationToken ct)
    {
        int id = Interlocked.Increment(ref nextId);
        // Without this option the code awaiting the answer could run inside TrySetResult, on the
        // receive loop, and hold up reading.
        var waiting = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before sending, since the answer may arrive before SendAsync returns.
        awaitingClient[id] = waiting;
        try
        {
            await SendAsync(RpcFrame.Call("Req", id, action, param), ct);
            return await waiting.Task.WaitAsync(timeout, ct);
        }
        finally { awaitingClient.TryRemove(id, out _); }
    }

    /// <summary>Tells the client to go, with the reason, and closes.</summary>
    public async Task KillAsync(string reason, CancellationToken ct)
    {
        await SendAsync(RpcFrame.Kill(reason), ct);
        // SendAsync has released the lock by now, so it is taken again to keep the close from
        // overlapping another send.
        await sendLock.WaitAsync(ct);
        try { await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, reason, ct); }
        finally { sendLock.Release(); }
    }

    async Task SendAsync(string text, CancellationToken ct)
    {
        await sendLock.WaitAsync(ct);
        try
        {
            // Checked under the lock, as the socket may close while waiting for it. Text for a
            // closed socket is dropped silently, so RequestAsync then ends only by timeout or
            // cancellation.
            if (socket.State == WebSocketState.Open)
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, ct);
        }
        catch (WebSocketException) { }
        finally { sendLock.Release(); }
    }
}
