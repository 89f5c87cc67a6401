/*
 * Stores redeem codes for the operator and exchanges them for rewards. AddAsync checks a code and
 * keeps its hash, a masked hint and its rewards as JSON; UseAsync hashes the player's text the
 * same way to find the row. In one transaction UseAsync records who used the code in redeem_uses
 * and raises the code's use count, so both happen or neither does. A refused code is counted
 * against the account or device after that transaction has ended, and the next call checks the
 * count before it looks at the code.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Platform;

/// <summary>
/// Redeem codes. A code is trimmed and upper-cased, then kept only as its hash; it holds its
/// rewards as [name, amount] pairs, a use limit and perhaps an expiry. Each account (or device,
/// when the request names no account) uses a code once. After 10 failed tries in an hour an
/// account or device is refused for the rest of that hour.
/// </summary>
public static class RedeemCodes
{
    public const int FailureLimit = 10;
    static readonly TimeSpan FailureWindow = TimeSpan.FromHours(1);

    /// <summary>
    /// Makes " ab12 " and "AB12" the same code. Applying it twice changes nothing, so AddAsync may
    /// pass an already normalized code to Hash.
    /// </summary>
    public static string Normalize(string code) => code.Trim().ToUpperInvariant();

    /// <summary>
    /// The prefix and Normalize are both part of what gets hashed; changing either leaves stored
    /// codes that can no longer be found.
    /// </summary>
    public static string Hash(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("bubbles-redeem:" + Normalize(code))));

    /// <summary>Adds a code; its rewards are a JSON array of [name, amount] pairs.</summary>
    public static async Task AddAsync(ServiceStore store, string code, string rewardsJson, int uses, DateTimeOffset? expires, long now, CancellationToken ct = default)
    {
        string normal = Normalize(code);
        // Measured after trimming. The minimum also guarantees the two characters the hint shows:
        // "GIFT2024" is kept as "GI******".
        if (normal.Length is < 4 or > 64) throw new ServicesUsageException("a code has 4 to 64 characters");
        if (uses < 1) throw new ServicesUsageException("--uses must be at least 1");
        var rewards = ParseRewards(rewardsJson);
        await using var connection = await store.OpenAsync(ct);
        // The hash is the key, so a code that exists already is left untouched and gives 0 added
        // rows. Without an expiry the column is null, which UseAsync takes as no time limit.
        int added = await Sql.ExecAsync(connection, null, """
            INSERT INTO redeem_codes (code_hash, code_hint, rewards, max_uses, uses, expires, created)
            VALUES (@h, @hint, @r, @m, 0, @e, @now) ON CONFLICT (code_hash) DO NOTHING
            """, ct, ("h", Hash(normal)), ("hint", normal[..2] + new string('*', normal.Length - 2)), ("r", rewards.ToJsonString()),
            ("m", uses), ("e", Sql.Nullable(expires?.ToUnixTimeSeconds())), ("now", now));
        if (added == 0) throw new ServicesUsageException("that code exists already");
    }

    static JsonArray ParseRewards(string json)
    {
        const string Form = "the rewards must be a JSON array of [name, amount] pairs, e.g. [[\"coin\",100],[\"stamina\",5]]";
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException) { throw new ServicesUsageException(Form); }
        // An empty array is refused as well. Amounts must be whole numbers: ["coin", 1.5] and
        // ["coin", "5"] both fail the check below.
        if (node is not JsonArray { Count: > 0 } pairs) throw new ServicesUsageException(Form);
        foreach (var pair in pairs)
            if (pair is not JsonArray { Count: 2 } item || item[0] is not JsonValue name || !name.TryGetValue<string>(out _)
                || item[1] is not JsonValue amount || !amount.TryGetValue<long>(out _))
                throw new ServicesUsageException(Form);
        return pairs;
    }

    public static async Task<JsonNode?> UseAsync(JsonObject p, CallContext call)
    {
        // The account goes first and the device is used only without one. The prefixes keep an
        // account and a device with the same text from sharing uses or failures.
        string who = p.Text("uid") is { Length: > 0 } uid ? "uid:" + uid
            : p.Text("udid") is { Length: > 0 } udid ? "udid:" + udid
            : throw new PlatformError("the request names no account or device");
        var counters = new RateCounters(call.Store);
        var now = DateTimeOffset.FromUnixTimeSeconds(call.Now);
        string failures = "redeem-failures:" + who;
        // Nine failures still allow a try; after the tenth even a correct code is refused. This
        // refusal is thrown before HitAsync, so it adds no failure of its own.
        if (await counters.CountAsync(failures, FailureWindow, now, call.Cancel) >= FailureLimit)
            throw new PlatformError("too many wrong codes; try again in an hour");

        // A refusal is kept here instead of thrown at once, so that the transaction is rolled back
        // and the failure counted first.
        string? refusal = null;
        JsonNode? rewards = null;
        await using (var connection = await call.Store.OpenAsync(call.Cancel))
        await using (var transaction = await connection.BeginTransactionAsync(call.Cancel))
        {
            string hash = Hash(p.Text("code"));
            var row = (await Sql.RowsAsync(connection, transaction, "SELECT rewards, max_uses, uses, expires FROM redeem_codes WHERE code_hash = @h",
                call.Cancel, ("h", hash))).FirstOrDefault();
            // The first three checks only read. A code still works in the very second of its
            // expiry. The insert gives 0 rows when this account or device has a use recorded. The
            // update tests the limit again, because another request may have taken the last use
            // since the row was read.
            if (row == null) refusal = "unknown code";
            else if (row[3] != null && Convert.ToInt64(row[3], CultureInfo.InvariantCulture) < call.Now) refusal = "this code has expired";
            else if (Convert.ToInt64(row[2]) >= Convert.ToInt64(row[1])) refusal = "this code has been used up";
            else if (await Sql.ExecAsync(connection, transaction, "INSERT INTO redeem_uses (code_hash, who, used) VALUES (@h, @w, @now) ON CONFLICT (code_hash, who) DO NOTHING",
                         call.Cancel, ("h", hash), ("w", who), ("now", call.Now)) == 0) refusal = "you have used this code already";
            else if (await Sql.ExecAsync(connection, transaction, "UPDATE redeem_codes SET uses = uses + 1 WHERE code_hash = @h AND uses < max_uses",
                         call.Cancel, ("h", hash)) == 0) refusal = "this code has been used up";
            else rewards = JsonNode.Parse((string)row[0]!);

            // The rollback matters when the last use was lost to another request: it removes the
            // redeem_uses row just inserted, so nobody is marked as a user of a code that gave
            // them nothing.
            if (refusal == null) await transaction.CommitAsync(call.Cancel);
            else await transaction.RollbackAsync(call.Cancel);
        }
        if (refusal != null)
        {
            // Every refusal from the checks above counts, including expired and already used
            // codes. It is recorded after the rollback, which therefore cannot undo it.
            await counters.HitAsync(failures, FailureWindow, now, call.Cancel);
            throw new PlatformError(refusal);
        }
        return rewards;
    }

    /// <summary>Every code: its hint (first two characters), uses, limit, expiry and rewards.</summary>
    public static async Task<List<object?[]>> ListAsync(ServiceStore store, CancellationToken ct = default)
    {
        await using var connection = await store.OpenAsync(ct);
        return await Sql.RowsAsync(connection, null, "SELECT code_hint, uses, max_uses, expires, rewards FROM redeem_codes ORDER BY created, code_hint", ct);
    }
}
