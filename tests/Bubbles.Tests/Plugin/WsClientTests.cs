/*
 * Exercises the remote-call client without a network: requests, pings, encryption, log masking,
 * routing and reconnection. The connection factory hands out FakeSockets and keeps them in a list,
 * so a test can raise socket events, read the frames sent, and count connection attempts. Open
 * brings a client to the connected state, and Answer collects the responses. After raising socket
 * events a test runs frames before it checks the result, and timeouts are reached by advancing the
 * fixture's clock.
 */
using System.Security.Cryptography;
using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Rpc;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Plugin;

/// <summary>The remote-call client on a fake socket and the headless clock (1/60 s a frame).</summary>
public sealed class WsClientTests : IDisposable
{
    readonly PluginFixture fx = new();
    readonly List<FakeSocket> sockets = new();
    readonly WsClient ws;
    readonly List<RPCResp> answers = new();

    public WsClientTests()
    {
        ws = WsClient.Create();
        ws.URL = "ws://127.0.0.1:9/rpc";
        // One new socket for each connection attempt, so the length of the list is the number of
        // attempts.
        ws.ConnectionFactory = () => { var s = new FakeSocket(); sockets.Add(s); return s; };
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The newest socket; it throws if no connection was attempted.
    /// </summary>
    FakeSocket Socket => sockets[^1];

    FakeSocket Open()
    {
        // Connect calls the factory before it returns, so the new socket can be told at once that
        // it opened. The client counts as connected after the next frame.
        ws.Connect();
        Socket.Events.Opened();
        fx.Host.Frame();
        Assert.True(ws.IsConnected);
        return Socket;
    }

    void Answer(RPCResp resp) => answers.Add(resp);

    [Fact]
    public void Req_and_Resp_carry_E_P_and_EX_and_a_push_wants_no_reply()
    {
        var s = Open();
        // ReqNow sends before it returns, which is why LastFrame can be read without running a
        // frame.
        ws.ReqNow("Shop.Buy", new JObject().Add("id", 3), Answer);
        var req = s.LastFrame;
        Assert.Equal(("Req", "Shop.Buy", 3), (req["T"].AsString(), req["A"].AsString(), req["P"]["id"].AsInt()));
        ws.ReqNow("Shop.Buy", null, Answer);
        // Null parameters leave P out of the frame altogether.
        Assert.False(s.LastFrame.ContainsKey("P"));

        // A filled E makes Success false, yet P and EX are still handed over. The second reply has
        // no E and counts as a success. Replies find their callback by ID.
        s.Receive(new JObject().Add("T", "Resp").Add("ID", req["ID"].AsInt()).Add("E", "no gems").Add("P", 5).Add("EX", new JObject().Add("x", 1)));
        s.Receive(new JObject().Add("T", "Resp").Add("ID", s.LastFrame["ID"].AsInt()).Add("P", "ok"));
        fx.Host.Frame();
        Assert.Equal(2, answers.Count);
        Assert.Equal(("no gems", false, 5, 1), (answers[0].Error, answers[0].Success, answers[0].Ret.AsInt(), answers[0].Ex["x"].AsInt()));
        Assert.True(answers[1].Success);
        Assert.Equal("ok", answers[1].Ret.AsString());

        ws.PushNow("Stats.Event", new JObject().Add("n", 1));
        Assert.Equal("Push", s.LastFrame["T"].AsString());
        // The answered requests were removed, and a push is not entered because no reply will come
        // for it.
        Assert.Empty(ws.sendingReq);
    }

    [Fact]
    public void Pings_are_answered_and_our_pings_measure_the_round_trip()
    {
        var s = Open();
        // This value is larger than an int can hold, so it must come back in the Pong as a long.
        s.Receive(new JObject().Add("T", "Ping").Add("P", 123456789012L));
        fx.Host.Frame();
        Assert.Equal(123456789012L, s.Frames("Pong").Single()["P"].AsLong());

        // Just over a second is enough for the client to have sent a ping of its own.
        fx.Host.Seconds(1.1f);
        var ping = s.Frames("Ping").First();
        fx.Host.Seconds(0.25f);
        s.Receive(new JObject().Add("T", "Pong").Add("P", ping["P"].Copy()));
        fx.Host.Frame();
        // The ping carries the clock in milliseconds at sending, so the round trip is the present
        // clock minus that value. It is at least the 250 ms waited; one millisecond either way
        // allows for rounding.
        long expected = (long)(fx.Host.Engine.Time.Unscaled * 1000.0) - ping["P"].AsLong();
        Assert.InRange(ws.Ping, Math.Max(250, expected - 1), expected + 1);
    }

    /// <summary>
    /// Covers an unknown ID, text that is not JSON, valid JSON that is not an object, and an
    /// unknown frame type. None of them may close the connection.
    /// </summary>
    [Theory]
    [InlineData("{\"T\":\"Resp\",\"ID\":99,\"P\":1}", "[WS] 收到未知请求ID 99 的回复")]
    [InlineData("not json at all", "[WS] 收到数据格式异常：not json at all")]
    [InlineData("[1,2]", "[WS] 收到数据格式异常：[1,2]")]
    [InlineData("{\"T\":\"Nonsense\"}", "[WS] 收到数据格式异常：")]
    public void Odd_frames_are_logged_and_dropped(string text, string logged)
    {
        var s = Open();
        s.Events.Received(text);
        fx.Host.Frame();
        Assert.True(fx.Logged(logged), logged);
        Assert.True(ws.IsConnected);
    }

    [Fact]
    public void Encrypted_frames_are_AES_CBC_of_the_JSON_with_the_key_and_IV_from_settings()
    {
        ws.UseKeyRecord(AESKey.DefaultName);
        string key = AESKey.DefaultKey, iv = AESKey.DefaultIV;
        var s = Open();
        ws.ReqNow("Game.Hello", new JObject().Add("名字", "泡泡"), Answer);

        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        // Decrypts independently of the client to pin the wire format: base64 text around AES-CBC.
        // Zero padding adds NUL characters, which must be cut off before the JSON is parsed.
        var plain = aes.DecryptCbc(Convert.FromBase64String(s.Sent[^1]), Encoding.UTF8.GetBytes(iv), PaddingMode.Zeros);
        var frame = JObject.Parse(Encoding.UTF8.GetString(plain).TrimEnd('\0'))!;
        Assert.Equal("泡泡", frame["P"]["名字"].AsString());

        var reply = new JObject().Add("T", "Resp").Add("ID", frame["ID"].AsInt()).Add("P", "好").ToString();
        // The reply is encrypted in the same way to prove the receiving direction, including
        // non-ASCII text.
        s.Events.Received(Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(reply), Encoding.UTF8.GetBytes(iv), PaddingMode.Zeros)));
        fx.Host.Frame();
        Assert.Equal("好", answers.Single().Ret.AsString());
    }

    [Fact]
    public void Secret_members_are_masked_in_every_log_line()
    {
        var s = Open();
        // Secret names are placed at the top level, in a nested object and in an object inside an
        // array, so masking has to go all the way down.
        var param = new JObject().Add("user", "bob").Add("pwd", "hunter2").Add("Token", "tk-77")
            .Add("inner", new JObject().Add("cardid", "110101").Add("list", new JArray(new JObject().Add("code", "C0DE"))))
            .Add("data", new JObject().Add("cardname", "张三"));
        ws.ReqNow("Account.Login", param, Answer);
        // This text cannot be parsed, so masking must also work on raw text, including an unquoted
        // number after a space.
        s.Events.Received("{\"T\":\"Odd\",\"password\":\"p4ss\",\"code\": 991, broken");
        fx.Host.Frame();
        Assert.True(fx.Logged("[WS] >> Account.Login P:{\"user\":\"bob\",\"pwd\":\"***\""));
        // The values are searched for in every log line, not just in the line of the request.
        foreach (var secret in new[] { "hunter2", "tk-77", "110101", "C0DE", "张三", "p4ss", "991" })
            Assert.DoesNotContain(fx.Logs, l => l.Text.Contains(secret));
    }

    [Fact]
    public void Server_requests_go_through_the_router_and_are_answered_once()
    {
        var s = Open();
        // Answers twice on purpose; the first reply, 2 + 3 = 5, must be the one that is sent and
        // the later error must be dropped.
        ws.Router.Register("Game.Add", req => { req.RetSuccess(req.Param!["a"].AsInt() + req.Param["b"].AsInt(), new JObject().Add("why", "sum")); req.RetError("twice"); });
        ws.Router.Register("Game.Fail", _ => throw new InvalidOperationException("handler broke"));
        JObject? pushed = null;
        ws.Router.Register("Game.Note", req => pushed = req.Param);

        s.Receive(new JObject().Add("T", "Req").Add("ID", 7).Add("A", "Game.Add").Add("P", new JObject().Add("a", 2).Add("b", 3)));
        // A missing action and a malformed name both get Unsupported, while a throwing handler
        // gets HandlerFailed, so the server has a reply for each request.
        s.Receive(new JObject().Add("T", "Req").Add("ID", 8).Add("A", "Game.Missing"));
        s.Receive(new JObject().Add("T", "Req").Add("ID", 9).Add("A", "Game.Fail"));
        s.Receive(new JObject().Add("T", "Req").Add("ID", 10).Add("A", "not-an-action"));
        s.Receive(new JObject().Add("T", "Push").Add("A", "Game.Note").Add("P", new JObject().Add("n", 1)));
        fx.Host.Frame();

        // ToDictionary throws on a repeated ID, so this also proves that no request was answered
        // twice. Four replies to five frames show that the push got none.
        var resps = s.Frames("Resp").ToDictionary(f => f["ID"].AsInt());
        Assert.Equal(4, resps.Count);
        Assert.Equal(("", 5, "sum"), (resps[7]["E"].AsString(), resps[7]["P"].AsInt(), resps[7]["EX"]["why"].AsString()));
        Assert.Equal(WsClient.Unsupported, resps[8]["E"].AsString());
        Assert.Equal(WsClient.HandlerFailed, resps[9]["E"].AsString());
        Assert.Equal(WsClient.Unsupported, resps[10]["E"].AsString());
        Assert.Equal(1, pushed!["n"].AsInt());
    }

    sealed class Handlers
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Without a name the action is class and method, "Handlers.Hello"; a private method is
        /// registered too.
        /// </summary>
        [RPCInvoke] void Hello(RPCReq req) => Calls.Add("hello");
        /// <summary>
        /// The given name replaces the one built from class and method.
        /// </summary>
        [RPCInvoke("Shop.Refresh")] public void Refresh(RPCReq req) => Calls.Add("refresh");
    }

    [Fact]
    public void The_router_takes_marked_methods_and_refuses_bad_action_names()
    {
        var handlers = new Handlers();
        ws.Router.Register(handlers);
        Assert.True(ws.Router.TryGet("Handlers.Hello", out var hello));
        Assert.True(ws.Router.TryGet("Shop.Refresh", out _));
        hello(new RPCReq());
        Assert.Equal(["hello"], handlers.Calls);
        // A valid name has exactly one dot with text on both sides. ArgumentException itself adds
        // the parameter name to the message.
        foreach (var bad in new[] { "NoDot", "A.B.C", ".Method", "Module.", "" })
            Assert.Equal(RPCRouter.BadActionName + " (Parameter 'action')", Assert.Throws<ArgumentException>(() => ws.Router.Register(bad, _ => { })).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Silence_for_30_s_closes_also_when_nothing_was_ever_received(bool receivedOnce)
    {
        var s = Open();
        // The silence is measured from opening or from the last frame received. Without a frame,
        // 10 + 19.5 = 29.5 s have passed; with one at 10 s, another 29.5 s follow. Both stop just
        // short of the limit.
        fx.Host.Seconds(10);
        if (receivedOnce) s.Receive(new JObject().Add("T", "Pong").Add("P", 0));
        fx.Host.Seconds(receivedOnce ? 29.5f : 19.5f);
        // Left waiting so that the close has a request to answer; one more second brings the
        // silence to 30.5 s.
        ws.ReqNow("Game.Slow", null, Answer);
        Assert.True(ws.IsConnected);
        fx.Host.Seconds(1);
        Assert.False(ws.IsConnected);
        Assert.True(s.ClosedByClient);
        Assert.True(fx.Logged("[WS] 心跳超时，连接断开"));
        Assert.Equal(WsClient.Disconnected, answers.Single().Error);
    }

    [Fact]
    public void A_failing_server_is_retried_every_second_then_every_30_s_after_30_tries()
    {
        // Start time of each attempt, from which the gaps are worked out.
        var opens = new List<float>();
        ws.ConnectionFactory = () =>
        {
            opens.Add(fx.Host.Engine.Time.Unscaled);
            var s = new FakeSocket();
            sockets.Add(s);
            return s;
        };
        ws.Connect();
        // 6000 frames are 100 s: about 30 s of quick attempts, then room for two of the long
        // waits.
        for (int frame = 0; frame < 60 * 100; frame++)
        {
            if (sockets.Count > 0 && sockets[^1].Events != null && !sockets[^1].ClosedByClient)
            {
                sockets[^1].Events.Closed(); // refused at once
                // Marks the socket as dealt with, so its Closed event is not raised again on the
                // next frame.
                sockets[^1].ClosedByClient = true;
            }
            fx.Host.Frame();
        }
        var gaps = opens.Zip(opens.Skip(1), (a, b) => b - a).ToList();
        // Thirty attempts have 29 gaps between them, hence RECON_TRY - 1. The small upper margin
        // allows for whole frames.
        Assert.All(gaps.Take(WsClient.RECON_TRY - 1), g => Assert.InRange(g, 1f, 1.1f));
        Assert.All(gaps.Skip(WsClient.RECON_TRY - 1), g => Assert.InRange(g, 30f, 30.1f));
        Assert.True(gaps.Count > WsClient.RECON_TRY);
        Assert.True(fx.Logged("[WS] 连接失败"));
    }

    [Fact]
    public void Close_by_the_caller_answers_what_waits_and_does_not_reconnect()
    {
        Open();
        ws.ReqNow("Game.Slow", null, Answer);
        ws.Close();
        // Five seconds is well past the one-second retry delay, so an unwanted reconnect would
        // have added a second socket.
        fx.Host.Seconds(5);
        Assert.Single(sockets);
        Assert.Equal(WsClient.Disconnected, answers.Single().Error);
    }

    [Fact]
    public void A_destroyed_client_answers_what_was_sent_and_what_was_queued()
    {
        Open();
        ws.ReqNow("Game.Slow", null, Answer);
        // Req queues while ReqNow sends at once, and no frame runs before the destroy, so this
        // request is still unsent. Both callbacks must still be answered.
        ws.Req("Game.Later", null, Answer);
        fx.Host.Engine.Destroy(ws.Entity);
        fx.Host.Frames(2);
        Assert.Equal([WsClient.Disconnected, WsClient.Disconnected], answers.Select(a => a.Error));
    }

    [Theory]
    [InlineData("http://127.0.0.1/rpc")]
    [InlineData("ws://example.org/rpc")]
    [InlineData("")]
    [InlineData("ws://")]
    public void A_bad_or_insecure_URL_is_logged_and_not_opened(string url)
    {
        ws.URL = url;
        ws.Connect();
        // The URL is checked before the factory is called, so no socket is created.
        Assert.Empty(sockets);
        Assert.True(fx.Logged("[WS] URL错误:" + url));
    }

    [Fact]
    public void A_secure_URL_opens()
    {
        // The host refused over ws above is accepted over wss.
        ws.URL = "wss://example.org/rpc";
        ws.Connect();
        Assert.Single(sockets);
    }
}
