/*
 * Calls the platform actions of a running services program over HTTP and checks both the answers
 * and the rows they leave in its store. Each test starts its own ServicesFixture with a fresh
 * database, so tests share no state and can reuse the same device, account and session ids. Who
 * and With build the parameters, the fixture posts them, and CountAsync looks behind the answers
 * with SQL. Order tests must store the catalogue first, then create an order, pay it through the
 * fake store, and only then ask for the pay result.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Bubbles.Services;
using Bubbles.Services.Platform;
using Bubbles.Services.Storage;

namespace Bubbles.Tests.Services;

/// <summary>The platform actions of the real services program, on SQLite and, when set up, PostgreSQL.</summary>
public sealed class PlatformServerTests
{
    /// <summary>
    /// Two products that differ in info.type: the tests expect a paid vip (type 1) to be listed as
    /// owned and a paid gems100 (type 0) not to be. Prices and payload are compared literally
    /// further down, so a change here must be made there too.
    /// </summary>
    const string Catalogue = """
        [{"id":1,"name":"gems100","payload":[[1000,100]],"info":{"type":0},"usPrice":0.99,"cnPrice":6,"order":1,"googlePlayID":"gems_100"},
         {"id":2,"name":"vip","payload":[[1001,1]],"info":{"type":1,"ptype":2},"usPrice":4.99,"cnPrice":30,"order":2,"googlePlayID":"vip"}]
        """;

    /// <summary>
    /// The defaults put calls from different steps on one device and one account. The
    /// owned-products queries spell out acct-1 in their address, so they depend on this default.
    /// </summary>
    static JsonObject Who(string udid = "dev-1", string uid = "acct-1")
        => new() { ["appId"] = "bubbles", ["pkgType"] = "desktop", ["udid"] = udid, ["uid"] = uid };

    /// <summary>
    /// Changes p itself and returns it for chaining; a key that is already there is overwritten. A
    /// value that is a JsonNode must not yet have a parent, because a node can sit in only one
    /// tree.
    /// </summary>
    static JsonObject With(JsonObject p, params (string Key, JsonNode? Value)[] members)
    {
        foreach (var (key, value) in members) p[key] = value;
        return p;
    }

    /// <summary>
    /// Reads the first column of the first row, so it serves for a plain column such as last_seen
    /// as well as for COUNT(*). The conversion accepts whichever integer type the engine's driver
    /// returns.
    /// </summary>
    static async Task<long> CountAsync(ServicesFixture services, string sql)
    {
        await using var connection = await services.Services.Store.OpenAsync();
        await using var command = ServiceStore.Command(connection, sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    [Fact]
    public async Task A_stored_block_body_is_read()
    {
        await using var services = await ServicesFixture.StartAsync();
        // A hand-made DEFLATE stream: 01 marks the final block as stored, 08 00 is the length in
        // little-endian order, and F7 FF is its complement. The text {"P":{}} is exactly 8 bytes;
        // a different length needs both pairs changed.
        byte[] body = [0x01, 0x08, 0x00, 0xF7, 0xFF, .. Encoding.ASCII.GetBytes("{\"P\":{}}")];
        var answer = await services.PostAsync("Order.GetList", body);
        // No catalogue was put in the settings here, so the shipped one must come back. The type
        // name is written in full because the constant Catalogue of this class hides it.
        Assert.Equal(Bubbles.Services.Platform.Catalogue.Shipped().ToJsonString(), answer["P"]!.ToJsonString());
    }

    [Theory]
    [InlineData("bomb", "1 MiB")]
    [InlineData("over 64 KiB", "64 KiB")]
    [InlineData("not deflate", "DEFLATE")]
    [InlineData("no P", "{\"P\": object}")]
    public async Task Bad_bodies_are_refused_with_E(string kind, string error)
    {
        await using var services = await ServicesFixture.StartAsync();
        // Each body is built to break one rule. The random text unpacks to about 200,000 bytes,
        // well below 1 MiB, but 26 equally likely letters carry about 4.7 bits each, so it still
        // packs to some 117,000 bytes, above 64 KiB. The FF bytes open with the reserved block
        // type 3, which no inflater accepts. The default arm serves "no P": sound DEFLATE and
        // JSON, but without the P member.
        byte[] body = kind switch
        {
            // 4 MiB of spaces packs into a few KiB.
            "bomb" => PlatformCalls.Deflate([.. "{\"P\":{\"x\":\""u8, .. Enumerable.Repeat((byte)' ', 4 << 20), .. "\"}}"u8]),
            "over 64 KiB" => PlatformCalls.Deflate(RandomText(200_000)),
            "not deflate" => [0xFF, 0xFF, 0xFF, 0xFF],
            _ => PlatformCalls.Deflate("{\"Q\":{}}"u8.ToArray()),
        };
        var answer = await services.PostAsync("Report.Upload", body);
        Assert.Contains(error, answer["E"]?.GetValue<string>());
    }

    /// <summary>
    /// The fixed seed makes the same text on each run of the same runtime. Only the letters a to z
    /// are used, so the JSON needs no escaping; the upper bound of Next is exclusive, hence the +
    /// 1.
    /// </summary>
    static byte[] RandomText(int length)
    {
        var random = new Random(7);
        var text = new StringBuilder("{\"P\":{\"x\":\"");
        for (int i = 0; i < length; i++) text.Append((char)random.Next('a', 'z' + 1));
        return Encoding.ASCII.GetBytes(text.Append("\"}}").ToString());
    }

    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task A_batch_sent_twice_is_stored_once_with_its_session_and_device(string engine)
    {
        await using var services = await ServicesFixture.StartAsync(engine: engine);
        // Stored after the program has started, so finding share_url in the answer shows that a
        // settings change takes effect without a restart.
        await PlatformSettings.SetAsync(services.Services.Store, PlatformSettings.Remote, """{"SupportShare":true,"share_url":"https://example.org/s"}""");
        // Only the login entry carries a uid. The session row is expected to have 'acct' from
        // there, not the 'acct-1' that Who puts on the request.
        var logs = JsonNode.Parse("""
            [{"type":"open","sid":"s1","time":1000},{"type":"login","time":1001,"sid":"s1","uid":"acct","name":"none"},
             {"type":"close","sid":"s1","time":1100}]
            """)!;
        var p = With(Who(), ("logs", logs), ("time", 1200), ("pkgVersion", "7.-1"), ("info", new JsonObject { ["OS"] = "Linux" }));
        var first = (JsonObject)(await services.OkAsync("Report.Upload", p))!;
        // The clone is a node without a parent, so the same batch can be sent again even if p has
        // been placed inside a request body.
        await services.OkAsync("Report.Upload", (JsonObject)p.DeepClone());

        Assert.Equal(60, first["hbTime"]!.GetValue<int>());
        Assert.Equal("https://example.org/s", first["config"]!["share_url"]!.GetValue<string>());
        // Two uploads of three events must leave 3 rows, not 6; the session and device checks
        // below likewise expect one row each.
        Assert.Equal(3, await CountAsync(services, "SELECT COUNT(*) FROM platform_events"));
        Assert.Equal(1, await CountAsync(services, "SELECT COUNT(*) FROM platform_sessions WHERE session_id = 's1' AND udid = 'dev-1' AND uid = 'acct' AND closed = 1100"));
        Assert.Equal(1, await CountAsync(services, "SELECT COUNT(*) FROM platform_devices WHERE udid = 'dev-1' AND pkg_version = '7.-1'"));

        // The call names only the session. Its last_seen must then lie beyond 1100, the time of
        // the batch's last event.
        await services.OkAsync("Report.Alive", new JsonObject { ["sessionId"] = "s1" });
        Assert.True(await CountAsync(services, "SELECT last_seen FROM platform_sessions WHERE session_id = 's1'") > 1100);
    }

    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task An_order_takes_the_catalogue_prices_is_paid_once_and_delivered_once_under_concurrent_calls(string engine)
    {
        await using var services = await ServicesFixture.StartAsync(engine: engine);
        await PlatformSettings.SetAsync(services.Services.Store, PlatformSettings.Catalogue, Catalogue);
        Assert.Equal(2, (await services.OkAsync("Order.GetList", Who()))!.AsArray().Count);

        // The caller offers 0.01 for both prices; the answer must show 0.99 and 6 from the
        // catalogue, which proves that prices in the request are ignored.
        var order = (JsonObject)(await services.OkAsync("Order.CreateOrder",
            With(Who(), ("id", 1), ("count", 2), ("payType", "test"), ("usPrice", 0.01), ("cnPrice", 0.01))))!;
        Assert.Equal(0.99, order["usPrice"]!.GetValue<double>());
        Assert.Equal(6, order["cnPrice"]!.GetValue<double>());
        Assert.Matches("^[0-9a-f]{32}$", order["orderId"]!.GetValue<string>());
        Assert.Equal("{}", order["ext"]!.ToJsonString());

        // An order that is created but not yet paid must not be delivered.
        Assert.Empty((await services.OkAsync("Order.GetPayResult", Who()))!.AsArray());
        // The second payment of the same order also answers OK, so a store may repeat its notice;
        // the single delivery below shows that the repeat adds nothing.
        for (int i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.OK, (await Pay(services, order["orderId"]!.GetValue<string>())).StatusCode);

        // Eight calls race for one paid order. Their lists are joined before counting, because any
        // one of them may win: one list holds the order and the other seven are empty.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => services.OkAsync("Order.GetPayResult", Who())));
        var delivered = answers.SelectMany(a => a!.AsArray()).ToList();
        var only = Assert.Single(delivered)!;
        Assert.Equal("""[[1000,100]]""", only["payload"]!.ToJsonString());
        Assert.Equal(2, only["count"]!.GetValue<int>());
        Assert.Empty((await services.OkAsync("Order.GetPayResult", Who()))!.AsArray());
    }

    /// <summary>
    /// Counts 0 and 100 lie just outside the range at either end, with a valid product; id 9 is
    /// missing from the two-product catalogue while its count is valid. Thus each row can fail for
    /// one reason only.
    /// </summary>
    [Theory]
    [InlineData(9, 1, "no product")]
    [InlineData(1, 0, "count")]
    [InlineData(1, 100, "count")]
    public async Task Orders_outside_the_catalogue_or_the_count_range_are_refused(int id, int count, string error)
    {
        await using var services = await ServicesFixture.StartAsync();
        await PlatformSettings.SetAsync(services.Services.Store, PlatformSettings.Catalogue, Catalogue);
        Assert.Contains(error, await services.ErrorAsync("Order.CreateOrder", With(Who(), ("id", id), ("count", count))));
    }

    /// <summary>
    /// Pays an order as the fake store would, by posting its id as JSON. The raw response is
    /// returned, not checked, because callers expect different statuses: OK, NotFound or Gone.
    /// </summary>
    static Task<HttpResponseMessage> Pay(ServicesFixture services, string orderId)
        => PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Post, services.Url("/store/fake/pay"))
        {
            Content = new StringContent(new JsonObject { ["orderId"] = orderId }.ToJsonString(), Encoding.UTF8, "application/json"),
        });

    [Fact]
    public async Task The_fake_store_lists_owned_non_consumables_and_is_absent_from_the_server_profile()
    {
        await using var services = await ServicesFixture.StartAsync(ServicesProfile.Player);
        await PlatformSettings.SetAsync(services.Services.Store, PlatformSettings.Catalogue, Catalogue);
        // Both products are bought and paid, so the later list with vip alone shows a selection by
        // product type and not just a missing payment.
        foreach (int id in new[] { 1, 2 })
        {
            var order = await services.OkAsync("Order.CreateOrder", With(Who(), ("id", id), ("count", 1)));
            await Pay(services, order!["orderId"]!.GetValue<string>());
        }
        Assert.Equal(HttpStatusCode.NotFound, (await Pay(services, "nope")).StatusCode);
        // A third order is left unpaid and aged by hand: expires = 1 is one second after the Unix
        // epoch, long past. Paying it must answer Gone, which differs from the NotFound of an
        // unknown id.
        var late = await services.OkAsync("Order.CreateOrder", With(Who(), ("id", 1), ("count", 1)));
        await using (var connection = await services.Services.Store.OpenAsync())
        await using (var age = ServiceStore.Command(connection, "UPDATE platform_orders SET expires = 1 WHERE order_id = @o", ("o", late!["orderId"]!.GetValue<string>())))
            await age.ExecuteNonQueryAsync();
        Assert.Equal(HttpStatusCode.Gone, (await Pay(services, late["orderId"]!.GetValue<string>())).StatusCode);
        using var owned = await PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Get, services.Url("/store/fake/owned?uid=acct-1")));
        var products = JsonNode.Parse(await owned.Content.ReadAsStringAsync())!.AsArray();
        Assert.Equal("vip", Assert.Single(products)!["name"]!.GetValue<string>());

        // The restart keeps the database, so the paid orders are still there and only the profile
        // has changed.
        await services.RestartAsync(ServicesProfile.Server);
        Assert.Equal(HttpStatusCode.NotFound, (await Pay(services, "nope")).StatusCode);
        // A NotFound for the order "nope" alone would prove little, since the Player profile gives
        // the same answer. This address did answer with vip before the restart, so NotFound here
        // means that the route itself is gone.
        using var absent = await PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Get, services.Url("/store/fake/owned?uid=acct-1")));
        Assert.Equal(HttpStatusCode.NotFound, absent.StatusCode);
    }

    [Theory]
    [MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Redeem_codes_pay_once_and_refuse_the_rest(string engine)
    {
        await using var services = await ServicesFixture.StartAsync(engine: engine);
        var store = services.Services.Store;
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Added in lower case with spaces around it, for two uses and with no expiry. The calls
        // below find it in three spellings, so both adding and using must bring the code to one
        // common form.
        await RedeemCodes.AddAsync(store, " spring-gift ", """[["coin",100],["stamina",5]]""", 2, null, now);
        await RedeemCodes.AddAsync(store, "OLDCODE", """[["coin",1]]""", 5, DateTimeOffset.UtcNow.AddDays(-1), now);
        JsonObject Use(string code, string uid) => new() { ["appId"] = "bubbles", ["pkgType"] = "desktop", ["uid"] = uid, ["code"] = code, ["lang"] = "en" };

        Assert.Equal("""[["coin",100],["stamina",5]]""", (await services.OkAsync("Client.UseRedeemCode", Use("Spring-Gift", "a")))!.ToJsonString());
        // The repeat by "a" is refused and must not take up a use: "b" still gets the second of
        // two, and only "c" finds the code used up.
        Assert.Contains("already", await services.ErrorAsync("Client.UseRedeemCode", Use("SPRING-GIFT", "a")));
        await services.OkAsync("Client.UseRedeemCode", Use("spring-gift", "b"));
        Assert.Contains("used up", await services.ErrorAsync("Client.UseRedeemCode", Use("spring-gift", "c")));
        Assert.Contains("expired", await services.ErrorAsync("Client.UseRedeemCode", Use("oldcode", "d")));
        Assert.Contains("unknown", await services.ErrorAsync("Client.UseRedeemCode", Use("NOPE", "d")));
        // The readable hint kept beside a code must not give away this part of it.
        Assert.Equal(0, await CountAsync(services, "SELECT COUNT(*) FROM redeem_codes WHERE code_hint LIKE '%GIFT%'"));

        await RedeemCodes.AddAsync(store, "FRESH-ONE", """[["coin",7]]""", 10, null, now);
        // Tries are counted per account: nine wrong codes leave "e" a tenth try, which succeeds.
        // After ten wrong ones, the eleventh try of "f" is refused although the code is valid and
        // has uses left. The tries of "e" do not count against "f".
        for (int i = 0; i < 9; i++) await services.ErrorAsync("Client.UseRedeemCode", Use("WRONG" + i, "e"));
        await services.OkAsync("Client.UseRedeemCode", Use("FRESH-ONE", "e")); // the tenth try is still heard
        for (int i = 0; i < 10; i++) await services.ErrorAsync("Client.UseRedeemCode", Use("WRONG" + i, "f"));
        Assert.Contains("too many", await services.ErrorAsync("Client.UseRedeemCode", Use("FRESH-ONE", "f")));
    }

    [Fact]
    public async Task Feedback_is_stored_and_its_answer_lights_the_red_point_until_the_page_is_read()
    {
        await using var services = await ServicesFixture.StartAsync(ServicesProfile.Player);
        var store = services.Services.Store;
        // The message contains tags on purpose: the page read later must show them escaped, not as
        // markup.
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["appId"] = "bubbles", ["udid"] = "dev-1", ["uid"] = "acct-1", ["message"] = "<b>level 12</b> is hard", ["contact"] = "me@example.org",
        });
        using (var sent = await PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Post, services.Url("/feedback")) { Content = form }))
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        var entry = Assert.Single(await FeedbackStore.ListAsync(store, null));
        Assert.Equal("me@example.org", entry.Contact);

        var ask = new JsonObject { ["appId"] = "bubbles", ["udid"] = "dev-1", ["uid"] = "acct-1" };
        // The red point goes through three states: off while the message has no answer, on once
        // AnswerAsync has stored one, and off again after the page is fetched. The GET of the page
        // is what clears it, so its place between the last two checks matters.
        Assert.False((await services.OkAsync("Feedback.RedPoint", ask))!.GetValue<bool>());
        Assert.True(await FeedbackStore.AnswerAsync(store, entry.Id, "Try the aim boost", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        Assert.True((await services.OkAsync("Feedback.RedPoint", (JsonObject)ask.DeepClone()))!.GetValue<bool>());

        using var page = await PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Get, services.Url("/feedback?appId=bubbles&udid=dev-1&uid=acct-1")));
        var html = await page.Content.ReadAsStringAsync();
        Assert.Contains("&lt;b&gt;level 12&lt;/b&gt;", html);
        Assert.Contains("Try the aim boost", html);
        Assert.False((await services.OkAsync("Feedback.RedPoint", (JsonObject)ask.DeepClone()))!.GetValue<bool>());

        var statuses = new List<HttpStatusCode>();
        // One message from dev-1 is already stored, so these MessagesPerHour posts bring the total
        // to one above the limit. Only the last must be refused, and the list must then hold
        // exactly the limit, the first message included.
        for (int i = 0; i < FeedbackStore.MessagesPerHour; i++)
        {
            using var again = await PlatformCalls.SendAsync(new HttpRequestMessage(HttpMethod.Post, services.Url("/feedback"))
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["udid"] = "dev-1", ["message"] = "again " + i }),
            });
            statuses.Add(again.StatusCode);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        Assert.Equal(FeedbackStore.MessagesPerHour, (await FeedbackStore.ListAsync(store, "dev-1")).Count);
    }
}
