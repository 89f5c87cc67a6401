/*
 * Opens PostgreSQL connections from one data source that lives as long as the store, and
 * serialises migrations between copies with an advisory lock. Migrations takes the lock, works on
 * the same connection, then disposes the returned Unlock.
 */
using System.Data.Common;
using Npgsql;

namespace Bubbles.Services.Storage;

/// <summary>A PostgreSQL database: the store of a public deployment, shared by every copy.</summary>
public sealed class PostgresStore : ServiceStore
{
    /// <summary>The advisory lock key of the migrations ("BUBBLES" in ASCII).</summary>
    const long MigrationLockKey = 0x42_55_42_42_4C_45_53;

    readonly NpgsqlDataSource source;

    public PostgresStore(string connectionString)
    {
        // Only parses the string; an unreachable server shows up at the first OpenAsync.
        try { source = NpgsqlDataSource.Create(connectionString); }
        catch (ArgumentException ex) { throw new ServicesUsageException($"--db is not a valid PostgreSQL connection string: {ex.Message}"); }
    }

    public override string EngineName => "postgresql";

    public override async Task<DbConnection> OpenAsync(CancellationToken ct = default) => await source.OpenConnectionAsync(ct);

    /// <summary>
    /// Waits until no other session holds the key. The lock belongs to the session, not a
    /// transaction, so it outlasts each migration's commit and must be released on this connection
    /// while it is still open.
    /// </summary>
    public override async Task<IAsyncDisposable> LockMigrationsAsync(DbConnection connection, CancellationToken ct)
    {
        await using (var take = Command(connection, "SELECT pg_advisory_lock(@key)", ("key", MigrationLockKey)))
            await take.ExecuteNonQueryAsync(ct);
        return new Unlock(connection);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();

    sealed class Unlock(DbConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await using var release = Command(connection, "SELECT pg_advisory_unlock(@key)", ("key", MigrationLockKey));
            await release.ExecuteNonQueryAsync();
        }
    }
}
