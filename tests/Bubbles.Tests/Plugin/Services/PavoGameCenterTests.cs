/*
 * Exercises the platform client from its public calls down to the files it writes and the requests
 * it sends. Init opens or resumes a session, SetAccount adds events, and both land in batch files
 * under /pavogame/event that are named by Unix seconds. While fx.Run advances frames and clock
 * together, the client uploads those files, and the scripted transport answers at once or when a
 * test finishes the transfer. PavoGameCenter is static, so tests set up their files, settings and
 * Reply before calling Init. Time moves only through fx, which makes the boundaries exact.
 */
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Services;

namespace Bubbles.Tests.Plugin.Services;

/// <summary>The platform client's remote call, sessions, batches and uploads, on a manual clock and a scripted transport.</summary>
public sealed class PavoGameCenterTests : IDisposable
{
    readonly PavoFixture fx = new();

    public void Dispose() => fx.Dispose();

    static string Types(IEnumerable<JToken> events) => string.Join(",", events.Select(e => e["type"].GetString()));

    (string? Net, string? Err, JToken? Ret) Call(string action = "Test.Call")
    {
        (string?, string?, JToken?)? result = null;
        // The callback may come at once or many frames later, so the loop runs single frames until
        // it does. The limit is 60 * 40 frames, or 40 s, longer than the default 30 s timeout, so
        // a hanging call would still answer with its timeout before the exception here.
        PavoGameCenter.RequestAPI(action, new JObject().Add("a", 1), (n, e, r) => result = (n, e, r));
        for (int i = 0; i < 60 * 40 && result == null; i++) fx.Run(1f / 60);
        return result ?? throw new TimeoutException("no answer");
    }

    /// <summary>
    /// Of the three results at most one is set. A body with E drops its P, a body that is not JSON
    /// becomes FormatError, and an empty object is a success without a value. With status 500 the
    /// transport error wins and the body is not used.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"P\":{\"x\":1}}", null, null, "{\"x\":1}")]
    [InlineData(200, "{\"E\":\"e\",\"P\":{\"x\":1}}", null, "e", null)]
    [InlineData(200, "<html>proxy</html>", PavoGameCenter.FormatError, null, null)]
    [InlineData(200, "{}", null, null, null)]
    [InlineData(500, "{\"P\":1}", "HTTP 500", null, null)]
    public void Answers_reach_the_callback_as_transport_error_server_error_or_value(int status, string body, string? net, string? err, string? ret)
    {
        fx.Transport.Reply = (_, _) => (status, body);
        var answer = Call();
        Assert.Equal(net, answer.Net);
        Assert.Equal(err, answer.Err);
        Assert.Equal(ret, answer.Ret?.ToString());
    }

    [Fact]
    public void A_call_that_hangs_fails_with_TimeOut_after_the_timeout_setting()
    {
        // A null reply leaves the transfer in flight for good, so only the client's own timer can
        // end the call.
        fx.Transport.Reply = (_, _) => null;
        Assert.Equal(30f, PavoGameCenter.RequestTimeout); // the packaged setting
        PavoGameCenter.RequestTimeout = 3;
        (string?, string?, JToken?)? result = null;
        PavoGameCenter.RequestAPI("Test.Call", new JObject(), (n, e, r) => result = (n, e, r));
        // With the timeout at 3 s, the call is still open after 2.9 s and must have failed by 3.1
        // s.
        fx.Run(2.9f);
        Assert.Null(result);
        fx.Run(0.2f);
        Assert.Equal((HttpManager.TIMEOUT_ERROR, null, null), result);
    }

    [Fact]
    public void The_action_names_the_path_and_the_body_inflates_to_exactly_P()
    {
        // The action is lower-cased and its dot becomes a slash: Order.GetPayResult goes to
        // /api/order/getpayresult.
        Call("Order.GetPayResult");
        var (url, p, _) = Assert.Single(fx.Transport.Calls);
        Assert.Equal("http://127.0.0.1:9/api/order/getpayresult", url);
        Assert.Equal("{\"a\":1}", p.ToString());
        var body = PavoGameCenter.Body(new JObject().Add("a", 1));
        Assert.Equal("{\"P\":{\"a\":1}}", ScriptedTransport.Inflate(body));
        // The body is raw deflate without the zlib header. Inflate above reads it with
        // DeflateStream, while a zlib reader must reject it; switching the writer to ZLibStream
        // would break this format.
        Assert.ThrowsAny<InvalidDataException>(() =>
        {
            using var zlib = new System.IO.Compression.ZLibStream(new MemoryStream(body), System.IO.Compression.CompressionMode.Decompress);
            zlib.CopyTo(Stream.Null);
        });
    }

    /// <summary>A session file as an earlier run left it, then Init at "now".</summary>
    void InitAfter(long start, long last)
    {
        Directory.CreateDirectory(fx.Path("/pavogame"));
        File.WriteAllText(fx.Path("/pavogame/session"), new JObject().Add("se", "old").Add("start", start).Add("last", last).ToString());
        PavoGameCenter.Init(fx.Identity);
    }

    /// <summary>
    /// Start and last are offsets in seconds from now. Each row places the stored "last" on one
    /// side of a rule: 30 s is still the same session, 31 s is not, and a "last" before the start
    /// or in the future is not believed, so no close event is written for it.
    /// </summary>
    [Theory]
    [InlineData(-100, -30, "")]                  // resumed 30 s after last seen: the same session
    [InlineData(-100, -31, "close@-31,open")]    // 31 s: closed at the last time, a new one
    [InlineData(-100, -200, "open")]            // last before the start
    [InlineData(-100, 50, "open")]              // the clock was set back
    public void Init_keeps_closes_or_opens_the_session(long start, long last, string expected)
    {
        long now = fx.Now;
        InitAfter(now + start, now + last);
        var events = fx.StoredEvents();
        // A close event is printed with its time relative to now, so "close@-31" shows that it
        // carries the last time seen and not the moment of Init.
        Assert.Equal(expected, string.Join(",", events.Select(e => e["type"].GetString() + (e["type"].GetString() == "close" ? "@" + (e["time"].AsLong() - now) : ""))));
        // An empty expectation means that no event was written, which must go together with
        // keeping the stored session id.
        Assert.Equal(expected.Length == 0, PavoGameCenter.SessionID == "old");
        if (expected.EndsWith("open"))
        {
            // The new id is 32 lower-case hex digits, and the session file is already rewritten
            // when Init returns.
            Assert.Matches("^[0-9a-f]{32}$", PavoGameCenter.SessionID);
            Assert.Equal(now, PavoGameCenter.SessionStart);
            Assert.Equal(PavoGameCenter.SessionID, fx.ReadFile("/pavogame/session")!["se"].GetString());
        }
    }

    [Fact]
    public void SetAccount_logs_in_first_and_switches_sessions_on_a_second_account()
    {
        PavoGameCenter.Init(fx.Identity);
        string first = PavoGameCenter.SessionID;
        PavoGameCenter.SetAccount("u1", "none");
        // Repeating the same account must add nothing, hence a single login below.
        PavoGameCenter.SetAccount("u1", "none");
        Assert.Equal("open,login", Types(fx.StoredEvents()));
        // A different account ends the session: close with the old id, open with a new one, then
        // login.
        PavoGameCenter.SetAccount("u2", "Ann");
        var events = fx.StoredEvents();
        Assert.Equal("open,login,close,open,login", Types(events));
        Assert.Equal(first, events[2]["sid"].GetString());
        Assert.Equal("u1", events[3]["uid"].GetString()); // the new session opens before the account changes
        // The whole text is compared, so the order of the fields counts as well as their values.
        Assert.Equal("{\"type\":\"login\",\"time\":" + fx.Now + ",\"sid\":\"" + PavoGameCenter.SessionID + "\",\"uid\":\"u2\",\"name\":\"Ann\"}", events[4].ToString());
    }

    /// <summary>One batch file of n login events, as an earlier run left it.</summary>
    void Batch(long id, int n)
    {
        var events = new JArray();
        // The times and uids count up from the start of the file, so a test can tell from a uid
        // which part of a batch was sent: u100 is the 101st event.
        for (int i = 0; i < n; i++) events.Add(new JObject().Add("type", "login").Add("time", id + i).Add("sid", "s").Add("uid", "u" + i).Add("name", "n"));
        Directory.CreateDirectory(fx.Path("/pavogame/event"));
        File.WriteAllText(fx.Path("/pavogame/event/" + id), events.ToString());
    }

    [Fact]
    public void A_file_of_120_events_goes_as_50_50_and_20_oldest_first_one_at_a_time()
    {
        Batch(fx.Now - 100, 120);
        fx.Transport.Reply = (_, _) => null; // answered by hand
        PavoGameCenter.Init(fx.Identity);
        var sizes = new List<int>();
        // Four rounds for four uploads. Each runs 7 s, longer than the 6 s the client waits
        // between uploads, so the next one has started by the time it is inspected.
        for (int round = 0; round < 4; round++)
        {
            fx.Run(7);
            var inFlight = fx.Transport.Calls.Where(c => !c.Transfer.IsDone).ToList();
            // The transfer stays open until it is finished by hand, so a second one in flight
            // would show up here.
            Assert.Single(inFlight);
            sizes.Add(inFlight[0].P["logs"].Count);
            ScriptedTransport.Finish(inFlight[0].Transfer, 200, "{\"P\":{}}");
        }
        // The last answer is handled in a later frame; only then is the sent file gone and the
        // store empty.
        fx.Run(1);
        // The old file's three parts, then the current file with the session's "open".
        Assert.Equal([50, 50, 20, 1], sizes);
        Assert.Equal("u0", fx.Transport.Uploads.First()["logs"][0]["uid"].GetString());
        // The parts hold u0 to u49, u50 to u99 and u100 to u119, so the third starts at u100.
        Assert.Equal("u100", fx.Transport.Uploads.ElementAt(2)["logs"][0]["uid"].GetString());
        Assert.Empty(fx.StoredEvents());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Events_during_an_upload_wait_in_the_pending_file_and_join_the_batch_after_it_either_way(bool delivered)
    {
        fx.Transport.Reply = (_, _) => null;
        PavoGameCenter.Init(fx.Identity);
        // Long enough for the first upload, which holds the session's "open", to start; it stays
        // in flight.
        fx.Run(7);
        var upload = Assert.Single(fx.Transport.Calls);
        // The batch being sent must not change under the upload, so this login goes to the pending
        // file.
        PavoGameCenter.SetAccount("u1", "none");
        Assert.Equal("login", Types((JArray)fx.ReadFile("/pavogame/event/pending")!));

        ScriptedTransport.Finish(upload.Transfer, delivered ? 200 : 503, "{\"P\":{}}");
        fx.Run(0.1f);
        Assert.False(File.Exists(fx.Path("/pavogame/event/pending")));
        // On success the sent "open" is removed and only the login is left. On 503 the batch
        // stays, and the login is appended after it so that the order of events is kept.
        Assert.Equal(delivered ? "login" : "open,login", Types(fx.StoredEvents()));
        Assert.False(PavoGameCenter.IsSendingLog);
    }

    [Fact]
    public void A_batch_with_open_and_no_app_id_stays_on_disk_and_is_logged_once()
    {
        fx.Identity.AppID = "";
        PavoGameCenter.Init(fx.Identity);
        // 20 s leaves room for more than one attempt at the 6 s spacing, yet the message may
        // appear only once. The "open" event is kept, not dropped.
        fx.Run(20);
        Assert.Empty(fx.Transport.Calls);
        Assert.Equal("open", Types(fx.StoredEvents()));
        Assert.Single(fx.Plugin.Logs, l => l.Text == "[PavoGameCenter] Report failed: AppID is null");
    }

    [Theory]
    [InlineData("refused", true)]
    [InlineData("timeout", true)]
    [InlineData("500", true)]
    [InlineData("malformed", true)]
    [InlineData("E", false)]
    public void A_failed_upload_keeps_its_file_and_waits_6_s_while_E_counts_as_delivered(string failure, bool kept)
    {
        PavoGameCenter.RequestTimeout = 2;
        // The four failures to keep differ in kind: no status, no answer, a bad status and a body
        // cut short. E is an answer from the server itself, so sending the same batch again would
        // gain nothing.
        fx.Transport.Reply = (_, _) => failure switch
        {
            "refused" => (0, ""),
            "timeout" => null,
            "500" => (500, "oops"),
            "malformed" => (200, "{\"P\""),
            _ => (200, "{\"E\":\"bad batch\"}"),
        };
        PavoGameCenter.Init(fx.Identity);
        // The upload starts within these 2 s. With the next 3.5 s the total is 5.5 s, still inside
        // the 6 s wait; 3 s more makes 8.5 s, past it even for a first try made at 2 s.
        fx.Run(2);
        Assert.Single(fx.Transport.Calls);
        fx.Run(3.5f);
        Assert.Equal(kept ? "open" : "", Types(fx.StoredEvents()));
        Assert.Single(fx.Transport.Calls); // no second try within 6 s of the first
        if (kept)
        {
            fx.Run(3);
            Assert.Equal(2, fx.Transport.Calls.Count);
        }
        else Assert.True(fx.Plugin.Logged("[PavoGameCenter] Report error: bad batch"));
    }

    [Fact]
    public void The_answer_fills_the_param_and_config_files_tells_OnConfigInited_and_sets_the_heartbeat()
    {
        var told = new List<string>();
        PavoGameCenter.OnConfigInited += config => told.Add(config.ToString());
        // Only the upload carries settings; other calls, such as the heartbeat, get an empty
        // object that changes nothing.
        fx.Transport.Reply = (url, _) => url.EndsWith("/upload") ? (200, "{\"P\":{\"hbTime\":3,\"config\":{\"SupportShare\":false}}}") : (200, "{}");
        PavoGameCenter.Init(fx.Identity);
        // Init already tells the listeners once with the stored configuration, empty here; the
        // server's version follows after the upload.
        Assert.Equal(["{}"], told);
        fx.Run(1.5f);
        Assert.Equal("{\"SupportShare\":false}", told[^1]);
        // The server's hbTime is stored under another name, hbInterval.
        Assert.Equal("{\"hbInterval\":3}", fx.ReadFile("/pavogame/param")!.ToString());
        Assert.Equal("{\"SupportShare\":false}", fx.ReadFile("/pavogame/config")!.ToString());

        // With a heartbeat every 3 s, 6.1 s hold exactly two.
        fx.Run(6.1f);
        var alive = fx.Transport.Calls.Where(c => c.Url.EndsWith("/api/report/alive")).ToList();
        Assert.Equal(2, alive.Count);
        Assert.Equal(PavoGameCenter.SessionID, alive[0].P["sessionId"].GetString());
    }

    [Fact]
    public void The_client_configuration_takes_the_remote_layer_through_its_source()
    {
        // The source is static and shared with other tests, so it is put back in the finally
        // block.
        var previous = Bubbles.GameClient.ClientConfig.RemoteSource;
        Bubbles.GameClient.ClientConfig.RemoteSource = new Bubbles.GameClient.PavoRemoteConfig();
        try
        {
            // Loaded before Init on purpose: the same object must show the remote values once they
            // arrive, without a second Load.
            var config = Bubbles.GameClient.ClientConfig.Load();
            Assert.True(config.SupportShare);
            fx.Transport.Reply = (_, _) => (200, "{\"P\":{\"hbTime\":60,\"config\":{\"SupportShare\":false,\"share_url\":\"https://bubbles.invalid/r\"}}}");
            PavoGameCenter.Init(fx.Identity);
            fx.Run(1.5f);
            Assert.False(config.SupportShare);
            Assert.Equal("https://bubbles.invalid/r", config.ShareURL);
        }
        finally { Bubbles.GameClient.ClientConfig.RemoteSource = previous; }
    }

    [Fact]
    public void The_stored_state_and_the_older_settings_are_read_once_under_the_data_folder()
    {
        var settings = fx.Plugin.Settings;
        long start = fx.Now - 20;
        // The older form kept its state in five settings: the session as "id,start", the alive
        // time as text, and the unsent events as one JSON array.
        settings.SetInt("PAVO_HB_INTERVAL", 45);
        settings.SetString("PAVO_CONFIG", "{\"k\":1}");
        settings.SetString("PAVO_ALIVE", (fx.Now - 10).ToString());
        settings.SetString("PAVO_SESSION_NOW", "sess," + start);
        settings.SetString("PAVO_SESSION_LOG", "[{\"type\":\"login\",\"time\":1,\"sid\":\"sess\",\"uid\":\"u\",\"name\":\"n\"}]");
        PavoGameCenter.Init(fx.Identity);

        foreach (var key in new[] { "PAVO_HB_INTERVAL", "PAVO_CONFIG", "PAVO_ALIVE", "PAVO_SESSION_NOW", "PAVO_SESSION_LOG" })
            Assert.False(settings.HasKey(key), key);
        Assert.Equal(45, PavoGameCenter.HbInterval);
        Assert.Equal("{\"k\":1}", PavoGameCenter.Config.ToString());
        Assert.Equal("sess", PavoGameCenter.SessionID); // seen 10 s ago: the session goes on
        // The old log is moved into a batch file. No "open" joins it, because the session was
        // resumed.
        Assert.Equal("login", Types(fx.StoredEvents()));
        Assert.All(Directory.GetFiles(fx.Plugin.DataDir, "*", SearchOption.AllDirectories), f => Assert.StartsWith(fx.Path("/pavogame/"), f));
    }

    [Fact]
    public void Going_to_the_background_marks_the_alive_time_and_returning_runs_the_session_rules()
    {
        PavoGameCenter.Init(fx.Identity);
        ServiceAddress.Configure(null, null, null); // offline: the events stay on disk to be read
        string first = PavoGameCenter.SessionID;
        fx.Run(5.1f);
        fx.Plugin.Host.Window.Focused = false;
        // The change of focus is noticed only when a frame runs, here and again after the return.
        fx.Run(0.1f);
        Assert.Equal(fx.Now.ToString(), fx.Plugin.Settings.GetString(PavoGameCenter.AliveSetting));
        // Moves the clock without any frame, as if the program slept. 40 s is over the 30 s limit,
        // so the return closes the first session and opens another.
        fx.Advance(40);
        fx.Plugin.Host.Window.Focused = true;
        fx.Run(0.1f);
        Assert.NotEqual(first, PavoGameCenter.SessionID);
        Assert.Equal("open,close,open", Types(fx.StoredEvents()));
    }

    [Fact]
    public void Rolling_over_drops_batch_files_older_than_14_days()
    {
        // This file is 5 s past the age limit, while the one below is recent and becomes the
        // current file that Init appends to.
        Batch(fx.Now - PavoGameCenter.BatchMaxAge - 5, 60);
        Batch(fx.Now - 100, 3);
        fx.Transport.Reply = (_, _) => null;
        PavoGameCenter.Init(fx.Identity);
        string recent = PavoGameCenter.CurLogFile;
        // Each pass uses a new account, since a repeated one would add no event. The loop ends
        // when the current file is full and the client moves to a new one, which is the moment old
        // files are dropped.
        for (int i = 0; PavoGameCenter.CurLogFile == recent; i++) PavoGameCenter.SetAccount("u" + i, "n");
        // The clock has not moved, so the new file is named by the same now.
        Assert.Equal([fx.Now - 100, fx.Now], fx.BatchIds());
    }

    [Fact]
    public void Rolling_over_keeps_at_most_1000_batch_files_dropping_the_oldest()
    {
        for (int i = 0; i < 1003; i++) Batch(fx.Now - 5000 + i, 1);
        // 49 events plus the session's "open" make 50, a full file, so the login that follows has
        // to start another.
        Batch(fx.Now - 10, 49);
        fx.Transport.Reply = (_, _) => null;
        PavoGameCenter.Init(fx.Identity); // the session's "open" fills the newest batch
        PavoGameCenter.SetAccount("u", "n");
        var ids = fx.BatchIds();
        Assert.Equal(PavoGameCenter.BatchMaxFiles, ids.Count);
        // 1003 files, the one of 49 and the new one make 1005. Keeping 1000 drops the five oldest,
        // offsets 0 to 4, and leaves offset 5 first.
        Assert.Equal(fx.Now - 5000 + 5, ids[0]);
    }

    /// <summary>
    /// A loopback address, by number, by name or in IPv6 form, counts as reachable whatever the
    /// state of the network. With no address configured there is nothing to upload to, and the
    /// answer is false.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9", true)]
    [InlineData("http://localhost:9", true)]
    [InlineData("http://[::1]:9", true)]
    [InlineData(null, false)]
    public void Uploads_to_this_computer_never_wait_for_a_network(string? address, bool expected)
    {
        ServiceAddress.Configure(address, null, null);
        Assert.Equal(expected, PavoGameCenter.HasNetwork());
    }

    [Fact]
    public void The_feedback_address_escapes_the_ids()
    {
        // The ids hold characters that would split or end a query value: the space becomes %20,
        // "&" %26, "/" %2F and "?" %3F.
        fx.Identity.UDID = "a b&c";
        PavoGameCenter.Init(fx.Identity);
        PavoGameCenter.SetAccount("u/1?", "n");
        Assert.Equal("http://127.0.0.1:9/feedback?appId=bubbles-test&udid=a%20b%26c&uid=u%2F1%3F", PavoGameCenter.FeedBackURL);
        Assert.Equal("http://127.0.0.1:9/api/update/check", PavoGameCenter.CheckUpdateURL);
    }
}
