/*
 * Takes a platform_orders row through its states: CreateOrderAsync inserts it as 'created',
 * PayAsync turns it to 'paid' and GetPayResultAsync turns that to 'delivered'. Both changes are
 * single updates whose WHERE names the state they expect, so a repeated call finds no row left to
 * change. Prices, payload and product type are copied into the row at creation, so a later change
 * of the catalogue leaves existing orders as they were. OwnedAsync reads the rows that have got
 * past 'created'.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>
/// Pay orders. "Order.GetList" serves the catalogue; "Order.CreateOrder" makes an order at the
/// catalogue's prices (never the client's) with a random 128-bit id; "Order.GetPayResult"
/// hands out the paid, undelivered orders of the device and account and marks them delivered
/// in the same statement, so two calls at once deliver each order once. Unpaid orders expire
/// after an hour.
/// </summary>
public static class OrderActions
{
    public const int MaxCount = 99;
    /// <summary>
    /// In seconds, as call.Now is Unix time. An order made at 1000 gets expires 4600: PayAsync
    /// still accepts it at 4600, and from 4601 it is refused and may be deleted.
    /// </summary>
    public const long UnpaidLifetime = 3600;

    public static async Task<JsonNode?> GetListAsync(JsonObject p, CallContext call)
        => await PlatformSettings.GetAsync(call.Store, PlatformSettings.Catalogue, call.Cancel);

    public static async Task<JsonNode?> CreateOrderAsync(JsonObject p, CallContext call)
    {
        string udid = p.Text("udid");
        if (udid.Length == 0) throw new PlatformError("an order needs the device (\"udid\")");
        long count = p.Long("count");
        // A missing or unreadable count reads as 0 and is refused here. The upper bound also keeps
        // the later cast to int from overflowing.
        if (count is < 1 or > MaxCount) throw new PlatformError($"the count must be 1 to {MaxCount}");
        var product = await PlatformSettings.ProductAsync(call.Store, p.Long("id"), call.Cancel)
            ?? throw new PlatformError($"no product {p.Text("id")}");
        double us = product.Double("usPrice"), cn = product.Double("cnPrice");
        string orderId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

        await using var connection = await call.Store.OpenAsync(call.Cancel);
        // Old unpaid orders are cleared whenever a new one is made. Paid and delivered rows must
        // stay, because OwnedAsync works out ownership from them.
        await Sql.ExecAsync(connection, null, "DELETE FROM platform_orders WHERE status = 'created' AND expires < @now", call.Cancel, ("now", call.Now));
        await Sql.ExecAsync(connection, null, """
            INSERT INTO platform_orders (order_id, udid, uid, product_id, product_type, count, payload, us_price, cn_price, pay_type, status, created, expires)
            VALUES (@o, @u, @i, @p, @pt, @c, @goods, @us, @cn, @pay, 'created', @now, @exp)
            """, call.Cancel, ("o", orderId), ("u", udid), ("i", p.Text("uid")), ("p", p.Long("id")), ("pt", PlatformSettings.ProductType(product)),
            ("c", (int)count), ("goods", product["payload"]!.ToJsonString()), ("us", us), ("cn", cn), ("pay", p.Text("payType")),
            ("now", call.Now), ("exp", call.Now + UnpaidLifetime));
        return new JsonObject { ["usPrice"] = us, ["cnPrice"] = cn, ["orderId"] = orderId, ["ext"] = new JsonObject() };
    }

    public static async Task<JsonNode?> GetPayResultAsync(JsonObject p, CallContext call)
    {
        await using var connection = await call.Store.OpenAsync(call.Cancel);
        // Both the device and the account must match the order's. A request without a uid reads as
        // the empty string, so it gets only orders that were created without one.
        var rows = await Sql.RowsAsync(connection, null, """
            UPDATE platform_orders SET status = 'delivered', delivered = @now
            WHERE udid = @u AND uid = @i AND status = 'paid'
            RETURNING payload, count, paid
            """, call.Cancel, ("now", call.Now), ("u", p.Text("udid")), ("i", p.Text("uid")));
        var results = new JsonArray();
        // RETURNING promises no row order, so the rows are sorted by payment time, oldest first.
        foreach (var row in rows.OrderBy(r => Convert.ToInt64(r[2])))
            results.Add(new JsonObject { ["payload"] = JsonNode.Parse((string)row[0]!), ["count"] = Convert.ToInt32(row[1]) });
        return results;
    }

    /// <summary>The outcome of a fake payment.</summary>
    public enum PayOutcome { Paid, NoOrder, Expired }

    /// <summary>Marks the order paid; paying it again changes nothing.</summary>
    public static async Task<PayOutcome> PayAsync(ServiceStore store, string orderId, long now, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        // The test and the change are one statement, so an order cannot expire or be paid by
        // another call between them.
        int changed = await Sql.ExecAsync(connection, null,
            "UPDATE platform_orders SET status = 'paid', paid = @now WHERE order_id = @o AND status = 'created' AND expires >= @now",
            ct, ("o", orderId), ("now", now));
        if (changed > 0) return PayOutcome.Paid;
        var status = await Sql.ScalarAsync(connection, null, "SELECT status FROM platform_orders WHERE order_id = @o", ct, ("o", orderId)) as string;
        // Reached when the update changed nothing, and the status tells why. An order with expires
        // 4600 that is paid at 4601 is still 'created', hence Expired; once CreateOrderAsync has
        // deleted it, the same id gives NoOrder. 'paid' and 'delivered' both count as Paid, which
        // makes a repeated payment harmless.
        return status switch { null => PayOutcome.NoOrder, "created" => PayOutcome.Expired, _ => PayOutcome.Paid };
    }

    /// <summary>The non-consumable products paid by the account, or by the device when no account is given.</summary>
    public static async Task<JsonArray> OwnedAsync(ServiceStore store, string udid, string uid, CancellationToken ct)
    {
        await using var connection = await store.OpenAsync(ct);
        // When an account is given the device is ignored. The test on product_type uses the type
        // stored with the order and lets through everything but 0, so subscriptions (2) are
        // included.
        var rows = uid.Length > 0
            ? await Sql.RowsAsync(connection, null, "SELECT DISTINCT product_id FROM platform_orders WHERE uid = @i AND product_type <> 0 AND status <> 'created'", ct, ("i", uid))
            : await Sql.RowsAsync(connection, null, "SELECT DISTINCT product_id FROM platform_orders WHERE udid = @u AND product_type <> 0 AND status <> 'created'", ct, ("u", udid));
        var ids = rows.Select(r => Convert.ToInt64(r[0])).ToHashSet();
        var catalogue = await PlatformSettings.GetAsync(store, PlatformSettings.Catalogue, ct);
        // A JsonNode can have only one parent, and adding a product still held by the catalogue
        // array would throw, hence the clones. The result follows the catalogue's order and leaves
        // out owned products it no longer lists.
        return new JsonArray([.. catalogue.AsArray().OfType<JsonObject>().Where(product => ids.Contains(product.Long("id"))).Select(product => product.DeepClone())]);
    }
}
