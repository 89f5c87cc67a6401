/*
 * Tests the remote-call client end to end over a real WebSocket, with a fresh server, game host
 * and client for each test. The client moves on only while game frames run, so Until steps frames
 * and also sleeps to give the network real time. Call builds on it: it sends a request, waits for
 * its answer and keeps running to catch a second one. It needs an open connection, so tests call
 * Connect first, except where they examine queued requests. Answers gather in one shared list,
 * which Call empties before sending.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Rpc;
using Bubbles.Tests.Plugin;

namespace Bubbles.Tests.Services;

/// <summary>The remote-call client against the running services' /rpc (test profile).</summary>
public sealed class RpcServicesTests : IAsyncLifetime
{
    readonly PluginFixture game = new();
    ServicesFixture services = null!;
    WsClient ws = null!;
    readonly List<RPCResp> answers = new();
    /// <summary>
    /// Counts openings, not the present state: 2 means that the client has connected a second time.
    /// </summary>
    int connected;

    public async Task InitializeAsync()
    {
        // The server must be up first, because it listens on a port chosen at start and the
        // client's address is derived from it.
        services = await ServicesFixture.StartAsync();
        ws = WsClient.Create();
        ws.URL = services.Url("/rpc").Replace("http://", "ws://");
        ws.OnConnected = () => connected++;
    }

    public async Task DisposeAsync()
    {
        ws.Close();
        await services.DisposeAsync();
        game.Dispose();
    }

    /// <summary>Runs frames (1/60 s of game time each) until the condition holds; the network needs real time too.</summary>
    void Until(Func<bool> condition, double realSeconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is in real seconds, so a condition that never holds fails the test instead
            // of hanging it, however much game time has passed.
            if (watch.Elapsed.TotalSeconds > realSeconds) throw new TimeoutException("the condition did not come true");
            game.Host.Frame();
            // Game time outruns real time here: a frame adds 1/60 s but may take little more than
            // 1 ms.
            Thread.Sleep(1);
        }
    }

    void Connect()
    {
        ws.Connect();
        Until(() => ws.IsConnected);
    }

    /// <summary>Sends and waits for the one answer, then runs 2 s more to see that no second comes.</summary>
    RPCResp Call(string action, JObject param, Action? meanwhile = null)
    {
        answers.Clear();
        ws.ReqNow(action, param, answers.Add);
        meanwhile?.Invoke();
        // Waiting out a 30 s game timeout takes about 1,800 frames. If each sleep lasts some 15
        // ms, as with a coarse system timer, that is 27 s, beyond the default limit of 20 but
        // within 60.
        Until(() => answers.Count > 0, 60);
        game.Host.Seconds(2);
        return Assert.Single(answers);
    }

    [Fact]
    public void Echo_Error_and_Ping_round_trip()
    {
        Connect();
        var echo = Call("Test.Echo", new JObject().Add("名字", "泡泡").Add("n", 7));
        Assert.True(echo.Success);
        Assert.Equal(("泡泡", 7, true), (echo.Ret["名字"].AsString(), echo.Ret["n"].AsInt(), echo.Ex["echo"].AsBool()));
        Assert.Equal("out of gems", Call("Test.Error", new JObject().Add("E", "out of gems")).Error);
        Assert.Equal(WsClient.Unsupported, Call("Test.Nothing", new JObject()).Error);
        Until(() => ws.Ping > 0, 5); // our pings came back as pongs
    }

    [Fact]
    public void A_reply_that_does_not_come_in_30_s_is_answered_by_the_timeout_once()
    {
        Connect();
        // The server is asked to wait 100 s, far beyond the client's 30 s, so only the timeout can
        // answer.
        var resp = Call("Test.Sleep", new JObject().Add("ms", 100_000));
        Assert.Equal(WsClient.TimedOut, resp.Error);
        Assert.True(ws.IsConnected); // pings kept the connection alive meanwhile
    }

    [Fact]
    public void A_disconnect_answers_what_waits_once()
    {
        Connect();
        // Five frames run before the close, so the request is already under way when the
        // connection ends. The answer must then be Disconnected, not a timeout.
        var resp = Call("Test.Sleep", new JObject().Add("ms", 100_000), meanwhile: () =>
        {
            game.Host.Frames(5);
            ws.Close();
        });
        Assert.Equal(WsClient.Disconnected, resp.Error);
    }

    [Fact]
    public void A_request_queued_while_offline_without_reconnection_times_out_once()
    {
        // Without reconnection and without a call to Connect, the queued request can never be
        // sent. Nothing may come by 29 s, and exactly one timeout by 32 s, which brackets the 30 s
        // limit.
        ws.AutoReconnect = false;
        answers.Clear();
        ws.Req("Test.Echo", new JObject(), answers.Add);
        game.Host.Seconds(29);
        Assert.Empty(answers);
        game.Host.Seconds(3);
        Assert.Equal(WsClient.TimedOut, Assert.Single(answers).Error);
    }

    [Fact]
    public void A_queued_request_is_sent_once_the_connection_opens()
    {
        // Req accepts a request before there is a connection and keeps it; the echoed q shows that
        // its parameters survive the wait.
        ws.Req("Test.Echo", new JObject().Add("q", 1), answers.Add);
        Connect();
        Until(() => answers.Count > 0);
        Assert.Equal(1, Assert.Single(answers).Ret["q"].AsInt());
    }

    [Fact]
    public void A_kill_tells_the_reason_answers_what_waits_and_the_client_reconnects()
    {
        string? reason = null;
        ws.OnServerKill = r => reason = r;
        Connect();
        // The kill request gets no reply of its own: it is itself what waits when the server ends
        // the connection, hence Disconnected.
        var resp = Call("Test.Kill", new JObject().Add("R", "维护中"));
        Assert.Equal(WsClient.Disconnected, resp.Error);
        Assert.Equal("维护中", reason);
        Until(() => connected == 2);
        Assert.True(Call("Test.Echo", new JObject()).Success);
    }

    [Fact]
    public void Server_requests_and_pushes_run_their_handlers_on_the_main_thread()
    {
        // The test thread steps the frames, so it is the main thread here. A handler run straight
        // from a network thread would record another id.
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        ws.Router.Register("Game.Double", req => { threads.Add(Environment.CurrentManagedThreadId); req.RetSuccess(req.Param!["n"].AsInt() * 2); });
        ws.Router.Register("Game.Note", req => threads.Add(Environment.CurrentManagedThreadId));
        Connect();

        // A full circle: the server sends Game.Double back as a request, the handler answers 21 *
        // 2, and the server returns that reply inside its own, with an empty E for success.
        var viaReq = Call("Test.Push", new JObject().Add("A", "Game.Double").Add("Req", true).Add("P", new JObject().Add("n", 21)));
        Assert.Equal(("", 42), (viaReq.Ret["E"].AsString(), viaReq.Ret["P"].AsInt()));
        Call("Test.Push", new JObject().Add("A", "Game.Note").Add("P", new JObject()));
        // A push has no reply to wait for, so its handler is awaited by the second recorded thread
        // id.
        Until(() => threads.Count == 2);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public async Task A_frame_over_1_MiB_ends_the_connection_and_a_plain_get_is_refused()
    {
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri(ws.URL), CancellationToken.None);
        // The filling alone is as long as the frame limit, so the JSON around it takes the message
        // over. A bare socket is used to see the close status directly.
        var big = Encoding.UTF8.GetBytes("{\"T\":\"Push\",\"A\":\"Test.Echo\",\"P\":{\"x\":\"" + new string('x', Bubbles.Services.RunningServices.FrameCap) + "\"}}");
        await socket.SendAsync(big, WebSocketMessageType.Text, true, CancellationToken.None);
        var answer = await socket.ReceiveAsync(new byte[256], CancellationToken.None);
        Assert.Equal(WebSocketMessageType.Close, answer.MessageType);
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, socket.CloseStatus);

        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync(services.Url("/rpc"))).StatusCode);
    }
}
