using System.Collections.Concurrent;
using Bubbles.Services;
using Npgsql;

namespace Bubbles.Tests.Services;

/// <summary>
/// Starts the real services program on a free loopback port, on a fresh SQLite file or, when
/// <see cref="PostgresVariable"/> holds a connection string, on a fresh PostgreSQL database.
/// Its log lines are collected; stopping it removes the file or drops the database.
/// </summary>
public sealed class ServicesFixture : IAsyncDisposable
{
    /// <summary>The environment variable CI sets to a PostgreSQL server's connection string.</summary>
    public const string PostgresVariable = "BUBBLES_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>The engines the storage tests run on: SQLite always, PostgreSQL when it is set up.</summary>
    public static TheoryData<string> Engines()
    {
        var engines = new TheoryData<string> { "sqlite" };
        if (PostgresConnection != null) engines.Add("postgresql");
        return engines;
    }

    public readonly ConcurrentQueue<string> Logs = new();
    public RunningServices Services { get; private set; } = null!;
    public string Db { get; }
    public Uri Address => Services.BaseAddress;
    readonly string folder;
    readonly string? database;

    ServicesFixture(string engine)
    {
        folder = Path.Combine(Path.GetTempPath(), "bubbles-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (engine == "sqlite") Db = "sqlite:" + Path.Combine(folder, "services.db");
        else
        {
            database = "bubbles_test_" + Guid.NewGuid().ToString("N");
            Admin($"CREATE DATABASE {database}");
            Db = new NpgsqlConnectionStringBuilder(PostgresConnection) { Database = database, Pooling = false }.ConnectionString;
        }
    }

    public string Folder => folder;

    /// <summary>An empty database of that engine, the program not started.</summary>
    public static ServicesFixture Database(string engine = "sqlite") => new(engine);

    public static async Task<ServicesFixture> StartAsync(ServicesProfile profile = ServicesProfile.Test, string engine = "sqlite", string? updates = null, string? adverts = null)
    {
        var fixture = new ServicesFixture(engine);
        await fixture.RestartAsync(profile, updates, adverts);
        return fixture;
    }

    /// <summary>Starts the program (again) on this fixture's database.</summary>
    public async Task RestartAsync(ServicesProfile profile = ServicesProfile.Test, string? updates = null, string? adverts = null)
    {
        if (Services != null) await Services.DisposeAsync();
        Services = await RunningServices.StartAsync(new ServicesOptions
        {
            Urls = "http://127.0.0.1:0",
            Db = Db,
            Profile = profile,
            Updates = updates,
            Adverts = adverts,
            Log = Logs.Enqueue,
        });
    }

    public string Url(string path) => new Uri(Address, path).AbsoluteUri;

    static void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(PostgresConnection);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        if (Services != null) await Services.DisposeAsync();
        if (database != null)
        {
            NpgsqlConnection.ClearAllPools();
            Admin($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
