using System.Data.Common;

namespace Bubbles.Services.Storage;

/// <summary>
/// The services' database, on one of two engines chosen by the "--db" value. Every piece of
/// the services' state lives here, so several copies can serve behind one balancer. The few
/// differences between the engines stay in the two subclasses.
/// </summary>
public abstract class ServiceStore : IAsyncDisposable
{
    public const string SqlitePrefix = "sqlite:";

    /// <summary>"sqlite" or "postgresql", for the log and /health.</summary>
    public abstract string EngineName { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken ct = default);

    /// <summary>
    /// Holds off other copies while the migrations run on this connection: an advisory lock on
    /// PostgreSQL; on SQLite each migration's write transaction already excludes the others.
    /// </summary>
    public abstract Task<IAsyncDisposable> LockMigrationsAsync(DbConnection connection, CancellationToken ct);

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    /// <summary>The store a "--db" value names: "sqlite:PATH" or a PostgreSQL connection string.</summary>
    public static ServiceStore Open(string db)
    {
        if (db.StartsWith(SqlitePrefix, StringComparison.OrdinalIgnoreCase))
        {
            var path = db[SqlitePrefix.Length..];
            if (path.Length == 0) throw new ServicesUsageException("--db sqlite: needs a file path");
            return new SqliteStore(path);
        }
        if (!db.Contains('=')) throw new ServicesUsageException("--db must be sqlite:PATH or a PostgreSQL connection string (Host=...;Database=...)");
        return new PostgresStore(db);
    }

    /// <summary>A command on the connection with named parameters ("@name"), which both engines accept.</summary>
    public static DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }
}
