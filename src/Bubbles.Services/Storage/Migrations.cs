using System.Data.Common;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Bubbles.Services.Storage;

/// <summary>One schema change: a numbered SQL file that both engines accept.</summary>
public sealed record Migration(int Version, string Name, string Sql);

/// <summary>
/// Applies the numbered SQL files at start, each in its own transaction, and records each in
/// "schema_migrations". Re-checks inside the transaction, so copies that start together apply
/// each file once (on PostgreSQL they also queue on an advisory lock).
/// </summary>
public static partial class Migrations
{
    const string RecordTable = """
        CREATE TABLE IF NOT EXISTS schema_migrations (
            version INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            applied_at BIGINT NOT NULL
        )
        """;

    [GeneratedRegex(@"^migrations/(\d{4})_([a-z0-9_]+)\.sql$")]
    private static partial Regex FileName();

    /// <summary>The migrations shipped inside this assembly, in order.</summary>
    public static IReadOnlyList<Migration> Shipped { get; } = LoadShipped();

    static List<Migration> LoadShipped()
    {
        var assembly = typeof(Migrations).Assembly;
        var list = new List<Migration>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var match = FileName().Match(resource);
            if (!match.Success) continue;
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            list.Add(new Migration(int.Parse(match.Groups[1].Value), match.Groups[2].Value, reader.ReadToEnd()));
        }
        return Ordered(list);
    }

    /// <summary>Sorted by number; two files with one number are a packaging fault.</summary>
    public static List<Migration> Ordered(IEnumerable<Migration> migrations)
    {
        var list = migrations.OrderBy(m => m.Version).ToList();
        for (int i = 1; i < list.Count; i++)
            if (list[i].Version == list[i - 1].Version)
                throw new InvalidOperationException($"two migrations are numbered {list[i].Version}: {list[i - 1].Name} and {list[i].Name}");
        return list;
    }

    /// <summary>Applies what is missing and returns the schema version.</summary>
    public static async Task<int> ApplyAsync(ServiceStore store, IReadOnlyList<Migration> migrations, CancellationToken ct = default)
    {
        await using var connection = await store.OpenAsync(ct);
        await using (await store.LockMigrationsAsync(connection, ct))
        {
            await using (var create = ServiceStore.Command(connection, RecordTable)) await create.ExecuteNonQueryAsync(ct);
            foreach (var migration in Ordered(migrations)) await ApplyOneAsync(connection, migration, ct);
        }
        return await VersionAsync(connection, ct);
    }

    static async Task ApplyOneAsync(DbConnection connection, Migration migration, CancellationToken ct)
    {
        await using var transaction = await connection.BeginTransactionAsync(ct);
        await using (var applied = ServiceStore.Command(connection, "SELECT COUNT(*) FROM schema_migrations WHERE version = @v", ("v", migration.Version)))
        {
            applied.Transaction = transaction;
            if (Convert.ToInt64(await applied.ExecuteScalarAsync(ct)) > 0) return;
        }
        await using (var change = ServiceStore.Command(connection, migration.Sql))
        {
            change.Transaction = transaction;
            await change.ExecuteNonQueryAsync(ct);
        }
        await using (var record = ServiceStore.Command(connection,
            "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@v, @n, @t)",
            ("v", migration.Version), ("n", migration.Name), ("t", DateTimeOffset.UtcNow.ToUnixTimeSeconds())))
        {
            record.Transaction = transaction;
            await record.ExecuteNonQueryAsync(ct);
        }
        await transaction.CommitAsync(ct);
    }

    /// <summary>The highest applied migration number, 0 for an empty database.</summary>
    public static async Task<int> VersionAsync(DbConnection connection, CancellationToken ct = default)
    {
        await using var query = ServiceStore.Command(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations");
        return Convert.ToInt32(await query.ExecuteScalarAsync(ct));
    }
}
