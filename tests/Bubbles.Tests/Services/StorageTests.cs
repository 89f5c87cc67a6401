/*
 * Tests migrations, rate counters, the health answer and the reading of database addresses, with
 * the engine-dependent cases repeated on each engine that is set up. Most tests take an empty
 * database from ServicesFixture.Database and open a ServiceStore on it without starting the
 * program, so they decide which migrations run. Records and TableExists then look at what was
 * really left in the database.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Bubbles.Services.Storage;

namespace Bubbles.Tests.Services;

/// <summary>The services' storage, the same cases on SQLite and (when set up) PostgreSQL.</summary>
public sealed class StorageTests
{
    static readonly Migration One = new(1, "one", "CREATE TABLE t_one (id INTEGER PRIMARY KEY, name TEXT NOT NULL)");
    /// <summary>
    /// Alters the table made by One, so it fails unless One has run before it.
    /// </summary>
    static readonly Migration Two = new(2, "two", "ALTER TABLE t_one ADD COLUMN label TEXT");
    /// <summary>
    /// The first statement is valid and the second fails, so a surviving t_three would reveal a
    /// migration that was only half undone.
    /// </summary>
    static readonly Migration Broken = new(3, "broken", "CREATE TABLE t_three (id INTEGER); INSERT INTO no_such_table VALUES (1)");

    /// <summary>
    /// Returns the applied migrations in version order with their times, so that comparing two
    /// results also reveals a row that was written anew.
    /// </summary>
    static async Task<List<(int Version, long AppliedAt)>> Records(ServiceStore store)
    {
        await using var connection = await store.OpenAsync();
        await using var query = ServiceStore.Command(connection, "SELECT version, applied_at FROM schema_migrations ORDER BY version");
        await using var reader = await query.ExecuteReaderAsync();
        var rows = new List<(int, long)>();
        while (await reader.ReadAsync()) rows.Add((Convert.ToInt32(reader.GetValue(0)), Convert.ToInt64(reader.GetValue(1))));
        return rows;
    }

    /// <summary>
    /// Takes any database error as "no such table", so it suits only tables whose absence is the
    /// sole likely cause. The name is put straight into the SQL because identifiers cannot be
    /// parameters.
    /// </summary>
    static async Task<bool> TableExists(ServiceStore store, string table)
    {
        await using var connection = await store.OpenAsync();
        await using var query = ServiceStore.Command(connection, $"SELECT COUNT(*) FROM {table}");
        try { await query.ExecuteScalarAsync(); return true; }
        catch (System.Data.Common.DbException) { return false; }
    }

    [Theory, MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Migrations_apply_from_empty_once_and_then_from_the_previous_version(string engine)
    {
        await using var fx = ServicesFixture.Database(engine);
        await using var store = ServiceStore.Open(fx.Db);

        Assert.Equal(1, await Migrations.ApplyAsync(store, [One]));
        var first = await Records(store);
        Assert.Equal(1, await Migrations.ApplyAsync(store, [One]));   // twice: nothing changes
        Assert.Equal(first, await Records(store));

        // Given in reverse order on purpose: Two can only work after One, so the runner must sort
        // by version and skip what is recorded. The unchanged first record, time included, shows
        // that One did not run again.
        Assert.Equal(2, await Migrations.ApplyAsync(store, [Two, One])); // the previous version gets only the new file
        var after = await Records(store);
        Assert.Equal([1, 2], after.Select(r => r.Version));
        Assert.Equal(first[0], after[0]);
        await using var connection = await store.OpenAsync();
        // Filling the label column proves that Two changed the table and was not merely recorded.
        await using var insert = ServiceStore.Command(connection, "INSERT INTO t_one (id, name, label) VALUES (1, '中文', 'x')");
        Assert.Equal(1, await insert.ExecuteNonQueryAsync());
    }

    [Theory, MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task A_failing_migration_leaves_nothing_behind_and_is_not_recorded(string engine)
    {
        await using var fx = ServicesFixture.Database(engine);
        await using var store = ServiceStore.Open(fx.Db);
        // One succeeds before Broken fails, and its table and record must stay: each migration is
        // undone by itself, not the whole run.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => Migrations.ApplyAsync(store, [One, Broken]));
        Assert.Equal([1], (await Records(store)).Select(r => r.Version));
        Assert.True(await TableExists(store, "t_one"));
        Assert.False(await TableExists(store, "t_three"));
    }

    [Theory, MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Copies_starting_together_apply_each_migration_once(string engine)
    {
        await using var fx = ServicesFixture.Database(engine);
        // Four separate stores on one database stand for four copies of the program starting at
        // once.
        var stores = Enumerable.Range(0, 4).Select(_ => ServiceStore.Open(fx.Db)).ToList();
        try
        {
            // Versions 900 and 901 place the two test migrations after the shipped ones without
            // clashing with their numbers. Every copy must report 901, whether it did the work or
            // found it done, and the record count shows that no migration was entered twice.
            var versions = await Task.WhenAll(stores.Select(s => Task.Run(() => Migrations.ApplyAsync(s, [.. Migrations.Shipped, .. new[] { One with { Version = 900 }, Two with { Version = 901 } }]))));
            Assert.All(versions, v => Assert.Equal(901, v));
            Assert.Equal(Migrations.Shipped.Count + 2, (await Records(stores[0])).Count);
        }
        finally
        {
            foreach (var s in stores) await s.DisposeAsync();
        }
    }

    [Theory, MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Rate_counters_count_per_key_and_window(string engine)
    {
        await using var fx = ServicesFixture.Database(engine);
        await using var store = ServiceStore.Open(fx.Db);
        await Migrations.ApplyAsync(store, Migrations.Shipped);
        var counters = new RateCounters(store);
        var minute = TimeSpan.FromMinutes(1);
        // 6,000,000 is a multiple of 60, so t is the first second of a minute window: 59 s later
        // is still inside it, 60 s later is the next one. A start in mid-window would break these
        // counts.
        var t = DateTimeOffset.FromUnixTimeSeconds(6_000_000);
        Assert.Equal(1, await counters.HitAsync("login:a", minute, t));
        Assert.Equal(2, await counters.HitAsync("login:a", minute, t.AddSeconds(59)));
        Assert.Equal(1, await counters.HitAsync("login:b", minute, t));
        Assert.Equal(1, await counters.HitAsync("login:a", minute, t.AddSeconds(60))); // a new window starts again
    }

    [Theory, MemberData(nameof(ServicesFixture.Engines), MemberType = typeof(ServicesFixture))]
    public async Task Health_answers_the_schema_version_and_engine(string engine)
    {
        await using var fx = await ServicesFixture.StartAsync(engine: engine);
        using var http = new HttpClient();
        var health = await http.GetFromJsonAsync<JsonObject>(fx.Url("/health"));
        // The last shipped migration is expected to carry the highest version, which is what the
        // program reports after applying them all.
        Assert.Equal(Migrations.Shipped[^1].Version, (int)health!["schemaVersion"]!);
        Assert.Equal(engine, (string)health["engine"]!);

        await fx.RestartAsync(); // a second start on the same database changes nothing
        Assert.Equal(Migrations.Shipped[^1].Version, fx.Services.SchemaVersion);
    }

    /// <summary>
    /// Two is copied with the version of One, so the names differ and only the number clashes.
    /// </summary>
    [Fact]
    public void Two_migrations_with_one_number_are_refused()
        => Assert.Throws<InvalidOperationException>(() => Migrations.Ordered([One, Two with { Version = 1 }]));

    /// <summary>
    /// The three values fail for different reasons: a SQLite prefix without a path, text that is
    /// neither form of address, and a connection string with an unknown key.
    /// </summary>
    [Theory]
    [InlineData("sqlite:")]
    [InlineData("just-a-name")]
    [InlineData("Host=;Bogus Key=1")]
    public void A_bad_db_value_is_a_one_line_error(string db)
        => Assert.Throws<Bubbles.Services.ServicesUsageException>(() => ServiceStore.Open(db));
}
