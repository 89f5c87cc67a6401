/*
 * Checks how pay orders turn product data and service answers into order lists, host requests and
 * paid goods. The constructor sets the identity and the account first, because later requests
 * carry both. A test then scripts one service action with Answer, starts the operation, and
 * advances frames with Wait or fx.Run until the callback has run. Offline paths call back before
 * they return, so their results are read without running a frame.
 */
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Services;

namespace Bubbles.Tests.Plugin.Services;

/// <summary>Pay orders on a scripted transport: lists, both ways to pay, and the paid results.</summary>
public sealed class PavoGamePayOrderTests : IDisposable
{
    readonly PavoFixture fx = new();

    public PavoGamePayOrderTests()
    {
        PavoGameCenter.Init(fx.Identity);
        // This account name comes back as "uid":"acct" in the service calls and host requests
        // compared below.
        PavoGameCenter.SetAccount("acct", "none");
    }

    public void Dispose() => fx.Dispose();

    const string Product = "{\"id\":3,\"name\":\"gems\",\"payload\":[[\"coin\",100]],\"info\":{\"type\":0},\"usPrice\":0.99,\"cnPrice\":6,\"order\":2,\"googlePlayID\":\"gems_100\"}";

    /// <summary>
    /// Replaces the whole script, so one action at a time has a real answer; any other URL gets a
    /// null P.
    /// </summary>
    void Answer(string action, string body) => fx.Transport.Reply = (url, _) => url.EndsWith(action) ? (200, body) : (200, "{\"P\":null}");

    /// <summary>
    /// Runs up to 60 frames of 1/60 s, about one second of game time, and throws instead of
    /// returning null when the callback has not delivered by then.
    /// </summary>
    T Wait<T>(Func<T?> result) where T : class
    {
        for (int i = 0; i < 60 && result() == null; i++) fx.Run(1f / 60);
        return result() ?? throw new TimeoutException();
    }

    [Fact]
    public void The_offline_list_is_read_leniently_and_the_online_list_comes_from_the_service()
    {
        List<PavoGamePayOrder>? offline = null, broken = null, online = null;
        // A non-empty second argument is parsed as the offline list; the empty string further down
        // sends the request to the service instead.
        PavoGamePayOrder.GetOrderList(list => offline = list, "[" + Product + "]");
        var record = Assert.Single(offline!);
        Assert.True(record.isOffine);
        Assert.Equal((3, "gems", 0.99f, 6f, 2, "gems_100"), (record.ID, record.Name, record.UsPrice, record.CnPrice, record.OrderIndex, record.StoreID));

        // Cut-off JSON must give an empty list and a log line, not null and not an exception.
        PavoGamePayOrder.GetOrderList(list => broken = list, "[{\"id\":");
        Assert.Empty(broken!);
        Assert.True(fx.Plugin.Logged("offline product list"));

        Answer("/api/order/getlist", "{\"P\":[" + Product + "," + Product.Replace("\"id\":3", "\"id\":4") + "]}");
        PavoGamePayOrder.GetOrderList(list => online = list, "");
        Assert.Equal([3, 4], Wait(() => online).Select(o => o.ID));
        Assert.False(online![0].isOffine);
        Assert.Equal("{\"appId\":\"bubbles-test\",\"pkgType\":\"desktop\",\"udid\":\"dev-1\",\"uid\":\"acct\"}", fx.Transport.Calls.Last().P.ToString());
    }

    [Fact]
    public void StartPay_builds_the_host_request_offline_and_from_the_created_order_online()
    {
        var order = new PavoGamePayOrder((JObject)JObject.Parse(Product)!) { isOffine = true };
        var info = new JObject().Add("productType", 0).Add("desc", "100 gems").Add("payType", "test");
        JObject? sent = null;
        order.StartPay(2, info, (request, _) => sent = request, _ => { });
        // Offline, the prices come from the record itself, and the request has neither orderId nor
        // ext.
        Assert.Equal("{\"id\":3,\"name\":\"gems\",\"storeID\":\"gems_100\",\"uid\":\"acct\",\"usPrice\":0.99,\"cnPrice\":6.0,\"count\":2,\"desc\":\"100 gems\",\"type\":0}", sent!.ToString());

        order.isOffine = false;
        sent = null;
        // The created order's prices win over the record's: 1.5 and 10.0 are sent in place of 0.99
        // and 6.
        Answer("/api/order/createorder", "{\"P\":{\"usPrice\":1.5,\"cnPrice\":10.0,\"orderId\":\"abc\",\"ext\":{}}}");
        order.StartPay(2, info, (request, _) => sent = request, _ => { });
        Assert.Equal("{\"id\":3,\"name\":\"gems\",\"storeID\":\"gems_100\",\"uid\":\"acct\",\"usPrice\":1.5,\"cnPrice\":10.0,\"orderId\":\"abc\",\"count\":2,\"desc\":\"100 gems\",\"type\":0,\"ext\":{}}",
            Wait(() => sent).ToString());
        // payType goes to the service when the order is created, but is not copied into the host
        // request.
        Assert.Equal("test", fx.Transport.Calls.Last().P["payType"].GetString());

        Answer("/api/order/createorder", "{\"E\":\"no product\"}");
        bool calledBack = false;
        // Starts as a non-null object, so the null checked below must have been written by the
        // callback.
        JObject? result = new();
        order.StartPay(1, info, (_, _) => throw new InvalidOperationException("the host must not be asked"), r => { calledBack = true; result = r; });
        fx.Run(0.2f);
        Assert.True(calledBack);
        Assert.Null(result);
        // The prices of the earlier created order were used for that request alone; the record
        // still holds 0.99 and 6.
        Assert.Equal("{\"id\":3,\"name\":\"gems\",\"storeID\":\"gems_100\",\"uid\":\"acct\",\"usPrice\":0.99,\"cnPrice\":6.0}", order.ToJson().ToString());
    }

    [Fact]
    public void Paid_results_repeat_each_payload_count_times_skip_absurd_counts_and_stay_on_disk_until_applied()
    {
        // Count 2 repeats [1000,5] twice, count 0 adds nothing, and the int.MaxValue count is
        // skipped with a log line instead of being expanded.
        Answer("/api/order/getpayresult", "{\"P\":[{\"payload\":[[1000,5]],\"count\":2},{\"payload\":[[2000,1]],\"count\":0},{\"payload\":[[3000,1]],\"count\":2147483647}]}");
        JArray? goods = null;
        string? onDisk = null;
        // Pending results are read inside the callback to prove the order: goods are stored first
        // and handed out second, so they can be recovered if applying them is interrupted.
        PavoGamePayOrder.GetPayResult(g => { goods = g; onDisk = Assert.Single(PavoGamePayOrder.PendingResults()).Goods.ToString(); });
        Assert.Equal("[[1000,5],[1000,5]]", Wait(() => goods).ToString());
        Assert.Equal("[[1000,5],[1000,5]]", onDisk); // written before the callback ran
        Assert.True(fx.Plugin.Logged("count 2147483647 is skipped"));
        // The caller removes a result by its Id once the goods are applied; until then it stays
        // pending.
        PavoGamePayOrder.ClearResults([PavoGamePayOrder.PendingResults()[0].Id]);
        Assert.Empty(PavoGamePayOrder.PendingResults());

        // An object where a list is expected still ends in a callback, with null goods, so a
        // caller is not left waiting.
        Answer("/api/order/getpayresult", "{\"P\":{}}");
        bool calledBack = false;
        PavoGamePayOrder.GetPayResult(g => { calledBack = true; goods = g; });
        fx.Run(0.2f);
        Assert.True(calledBack);
        Assert.Null(goods);
    }
}
