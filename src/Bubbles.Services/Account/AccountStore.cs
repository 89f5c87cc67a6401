/*
 * Keeps accounts, login tokens and device secrets in three SQL tables, reached through connections
 * that each method opens from the shared ServiceStore and disposes on return. Accounts are found
 * by lower-cased name, by id, or by app id and device for visitors. Tokens and device secrets are
 * stored only as digests: the plain value goes to the caller once, and later lookups digest what
 * the client sends and compare. Callers pass the current time as `now`, in seconds, and it decides
 * which tokens have expired.
 */
using System.Data.Common;
using Bubbles.Services.Platform;
using Bubbles.Services.Storage;

namespace Bubbles.Services.Account;

/// <summary>An account as the service reads it.</summary>
public sealed record AccountRow(string Id, string AppId, string Username, string? PasswordHash, bool CardPassed);

/// <summary>A device that may log in again by itself.</summary>
public sealed record AccountDevice(string SecretHash, string Device, long Created, long LastUsed);

/// <summary>The account tables: accounts, their tokens and the devices that keep a secret.</summary>
public sealed class AccountStore(ServiceStore store)
{
    /// <summary>
    /// NewTokenAsync adds this as whole seconds (2,592,000) to `now`, so `now` has to be in seconds
    /// too.
    /// </summary>
    public static readonly TimeSpan TokenLife = TimeSpan.FromDays(30);

    /// <summary>
    /// Row reads these by position, so a change of order or number here needs the same change
    /// there.
    /// </summary>
    const string Columns = "account_id, app_id, username, password_hash, card_passed";

    /// <summary>
    /// The password hash may be null: VisitorAsync inserts accounts without one. Any non-zero
    /// card_passed reads as true.
    /// </summary>
    static AccountRow Row(object?[] r) => new((string)r[0]!, (string)r[1]!, (string)r[2]!, (string?)r[3], Convert.ToInt64(r[4]) != 0);

    public async Task<AccountRow?> ByNameAsync(string username, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        var rows = await Sql.RowsAsync(c, null, $"SELECT {Columns} FROM accounts WHERE name_key = @k", ct, ("k", NameKey(username)));
        return rows.Count == 0 ? null : Row(rows[0]);
    }

    public async Task<AccountRow?> ByIdAsync(string id, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        var rows = await Sql.RowsAsync(c, null, $"SELECT {Columns} FROM accounts WHERE account_id = @i", ct, ("i", id));
        return rows.Count == 0 ? null : Row(rows[0]);
    }

    /// <summary>A new account with a password; null when the name is taken in any case.</summary>
    public async Task<AccountRow?> CreateAsync(string appId, string username, string passwordHash, long now, CancellationToken ct)
    {
        // Made here, not by the database, so the row can be returned without reading it back.
        var id = NewId();
        await using var c = await store.OpenAsync(ct);
        // A clash with a unique key inserts nothing and gives a count of 0, which becomes the null
        // result. The insert is itself the test for a taken name, so two simultaneous sign-ups
        // need no prior lookup.
        int added = await Sql.ExecAsync(c, null, """
            INSERT INTO accounts (account_id, app_id, username, name_key, password_hash, card_passed, created)
            VALUES (@i, @a, @u, @k, @h, 0, @now) ON CONFLICT DO NOTHING
            """, ct, ("i", id), ("a", appId), ("u", username), ("k", NameKey(username)), ("h", passwordHash), ("now", now));
        return added == 0 ? null : new AccountRow(id, appId, username, passwordHash, false);
    }

    /// <summary>The visitor account of this app id and device, made on its first login.</summary>
    public async Task<AccountRow> VisitorAsync(string appId, string device, long now, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        // Each round looks first and inserts only if nothing was found; the next round's select
        // then returns the row, whether this call or a simultaneous one made it. A clash on the
        // name alone leaves the select empty, and the next round tries a fresh id.
        for (int attempt = 0; ; attempt++)
        {
            var rows = await Sql.RowsAsync(c, null, $"SELECT {Columns} FROM accounts WHERE app_id = @a AND visitor_device = @d", ct, ("a", appId), ("d", device));
            if (rows.Count > 0) return Row(rows[0]);
            var id = NewId();
            // A visitor's name fits the name form, so the game stores and shows it like any other.
            var name = "guest_" + id[..10];
            await Sql.ExecAsync(c, null, """
                INSERT INTO accounts (account_id, app_id, username, name_key, visitor_device, card_passed, created)
                VALUES (@i, @a, @u, @u, @d, 0, @now) ON CONFLICT DO NOTHING
                """, ct, ("i", id), ("a", appId), ("u", name), ("d", device), ("now", now));
            // Attempts count from 0, so this ends the loop after the fifth insert.
            if (attempt > 3) throw new InvalidOperationException("no visitor account could be made");
        }
    }

    /// <summary>
    /// Replaces any earlier hash, or gives a first one to an account that had none. An unknown id
    /// changes no row and raises no error.
    /// </summary>
    public async Task SetPasswordAsync(string accountId, string passwordHash, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        await Sql.ExecAsync(c, null, "UPDATE accounts SET password_hash = @h WHERE account_id = @i", ct, ("h", passwordHash), ("i", accountId));
    }

    public async Task SetCardPassedAsync(string accountId, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        await Sql.ExecAsync(c, null, "UPDATE accounts SET card_passed = 1 WHERE account_id = @i", ct, ("i", accountId));
    }

    /// <summary>A new token for the account on that device, valid for <see cref="TokenLife"/>; expired ones go.</summary>
    public async Task<string> NewTokenAsync(string accountId, string device, long now, CancellationToken ct)
    {
        var token = Secrets.NewToken();
        await using var c = await store.OpenAsync(ct);
        // Clears expired tokens of all accounts, not just this one. The `<=` complements the `>`
        // in ByTokenAsync: a token made at 1,000 expires at 2,593,000, works at 2,592,999 and is
        // refused one second later.
        await Sql.ExecAsync(c, null, "DELETE FROM account_tokens WHERE expires <= @now", ct, ("now", now));
        await Sql.ExecAsync(c, null, "INSERT INTO account_tokens (token_hash, account_id, device, expires) VALUES (@h, @i, @d, @e)",
            ct, ("h", Secrets.Digest(token)), ("i", accountId), ("d", device), ("e", now + (long)TokenLife.TotalSeconds));
        return token;
    }

    /// <summary>The account and device of a token still valid; null for an unknown or expired one.</summary>
    public async Task<(AccountRow Account, string Device)?> ByTokenAsync(string token, long now, CancellationToken ct)
    {
        // An empty token is answered without opening a connection.
        if (token.Length == 0) return null;
        await using var c = await store.OpenAsync(ct);
        var rows = await Sql.RowsAsync(c, null, "SELECT account_id, device FROM account_tokens WHERE token_hash = @h AND expires > @now",
            ct, ("h", Secrets.Digest(token)), ("now", now));
        if (rows.Count == 0) return null;
        // ByIdAsync opens a connection of its own while this one is still held. Null here means
        // the token's account row is gone.
        var account = await ByIdAsync((string)rows[0][0]!, ct);
        return account == null ? null : (account, (string)rows[0][1]!);
    }

    /// <summary>A new device secret for the account on that device; the device's earlier one goes.</summary>
    public async Task<string> NewDeviceSecretAsync(string accountId, string device, long now, CancellationToken ct)
    {
        var secret = Secrets.NewDeviceSecret();
        await using var c = await store.OpenAsync(ct);
        // The delete and insert take effect together: if the insert fails, disposing the
        // uncommitted transaction restores the device's earlier secret.
        await using var transaction = await c.BeginTransactionAsync(ct);
        await Sql.ExecAsync(c, transaction, "DELETE FROM account_devices WHERE account_id = @i AND device = @d", ct, ("i", accountId), ("d", device));
        await Sql.ExecAsync(c, transaction, "INSERT INTO account_devices (secret_hash, account_id, device, created, last_used) VALUES (@h, @i, @d, @now, @now)",
            ct, ("h", Secrets.Digest(secret)), ("i", accountId), ("d", device), ("now", now));
        await transaction.CommitAsync(ct);
        return secret;
    }

    /// <summary>True when the secret is the account's on that device (and marks it used).</summary>
    public async Task<bool> UseDeviceSecretAsync(string accountId, string device, string secret, long now, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        // One statement both checks and marks: the row count is above 0 only when secret, account
        // and device all match, and otherwise nothing is written.
        return await Sql.ExecAsync(c, null, "UPDATE account_devices SET last_used = @now WHERE secret_hash = @h AND account_id = @i AND device = @d",
            ct, ("now", now), ("h", Secrets.Digest(secret)), ("i", accountId), ("d", device)) > 0;
    }

    public async Task<List<AccountDevice>> DevicesAsync(string accountId, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        // The hash breaks ties between devices created in the same second, keeping the list's
        // order steady. It is also the value SignOutAsync takes to pick a device.
        var rows = await Sql.RowsAsync(c, null, "SELECT secret_hash, device, created, last_used FROM account_devices WHERE account_id = @i ORDER BY created, secret_hash",
            ct, ("i", accountId));
        return rows.Select(r => new AccountDevice((string)r[0]!, (string)r[1]!, Convert.ToInt64(r[2]), Convert.ToInt64(r[3]))).ToList();
    }

    /// <summary>Signs a device out: its secret and its tokens go.</summary>
    public async Task SignOutAsync(string accountId, string secretHash, CancellationToken ct)
    {
        await using var c = await store.OpenAsync(ct);
        // The device name must be read before its row is deleted, because tokens are tied to the
        // device and not to the secret's hash. Matching on the account as well keeps a hash from
        // another account from signing anything out.
        var rows = await Sql.RowsAsync(c, null, "SELECT device FROM account_devices WHERE account_id = @i AND secret_hash = @h", ct, ("i", accountId), ("h", secretHash));
        if (rows.Count == 0) return;
        await Sql.ExecAsync(c, null, "DELETE FROM account_devices WHERE account_id = @i AND secret_hash = @h", ct, ("i", accountId), ("h", secretHash));
        // ByTokenAsync never consults account_devices, so tokens left here would keep working
        // until they expired.
        await Sql.ExecAsync(c, null, "DELETE FROM account_tokens WHERE account_id = @i AND device = @d", ct, ("i", accountId), ("d", (string)rows[0][0]!));
    }

    /// <summary>
    /// Names must be written and looked up through this same key: "Bob_Smith" and "bob_smith" both
    /// give "bob_smith". Invariant casing keeps the key independent of the server's culture.
    /// </summary>
    static string NameKey(string username) => username.ToLowerInvariant();
    /// <summary>
    /// 32 lower-case hex digits without hyphens; VisitorAsync relies on that form when it cuts a
    /// name from the first ten.
    /// </summary>
    static string NewId() => Guid.NewGuid().ToString("N");
}
