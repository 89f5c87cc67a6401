using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Bubbles.Services.Storage;

/// <summary>One SQLite file: the embedded services' store for one player.</summary>
public sealed class SqliteStore : ServiceStore
{
    readonly string connectionString;

    public SqliteStore(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // A busy file is retried for the command timeout instead of failing at once.
        connectionString = new SqliteConnectionStringBuilder { DataSource = full, Pooling = true, DefaultTimeout = 30 }.ToString();
        FilePath = full;
    }

    public string FilePath { get; }

    public override string EngineName => "sqlite";

    public override async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        // Readers do not wait for a writer, and a crash mid-write loses nothing committed.
        await using var pragma = Command(connection, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
        await pragma.ExecuteNonQueryAsync(ct);
        return connection;
    }

    public override Task<IAsyncDisposable> LockMigrationsAsync(DbConnection connection, CancellationToken ct)
        => Task.FromResult<IAsyncDisposable>(NoLock.Instance);

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go with the services.
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    sealed class NoLock : IAsyncDisposable
    {
        public static readonly NoLock Instance = new();
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
