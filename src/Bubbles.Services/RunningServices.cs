using Bubbles.Services.Adverts;
using Bubbles.Services.Endpoints;
using Bubbles.Services.Logging;
using Bubbles.Services.Storage;
using Bubbles.Services.Update;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Bubbles.Services;

/// <summary>
/// The services, started: the database migrated, every endpoint group of the profile mapped,
/// Kestrel listening. Stopping them releases the port and the database.
/// </summary>
public sealed class RunningServices : IAsyncDisposable
{
    /// <summary>The largest request body taken.</summary>
    public const long BodyCap = 8 * 1024 * 1024;
    /// <summary>The largest WebSocket message taken.</summary>
    public const int FrameCap = 1024 * 1024;

    readonly WebApplication app;

    RunningServices(WebApplication app, ServiceStore store, int schemaVersion, Uri address)
    {
        this.app = app;
        Store = store;
        SchemaVersion = schemaVersion;
        BaseAddress = address;
    }

    public ServiceStore Store { get; }
    public int SchemaVersion { get; }
    /// <summary>The first address listened on, with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Migrates the database and starts listening.</summary>
    public static async Task<RunningServices> StartAsync(ServicesOptions options, CancellationToken ct = default)
    {
        // A broken update folder is the operator's to fix before anything listens.
        new UpdateManifestFolder(options.Updates).Read();
        var campaigns = AdvertCampaigns.Load(options.Adverts);
        var store = ServiceStore.Open(options.Db);
        try
        {
            int version = await Migrations.ApplyAsync(store, Migrations.Shipped, ct);
            var app = Build(options, store, campaigns);
            try { await app.StartAsync(ct); }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            options.Log($"services ({options.Profile.ToString().ToLowerInvariant()}) on {address}, {store.EngineName} schema {version}");
            return new RunningServices(app, store, version, new Uri(address));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>The services of one player inside the game: the player profile, SQLite in the game's data folder.</summary>
    public static async Task<IAsyncDisposable> StartEmbeddedAsync(Uri address, string databaseFile, Action<string> log, CancellationToken ct)
        => await StartAsync(new ServicesOptions
        {
            Urls = address.GetLeftPart(UriPartial.Authority),
            Db = ServiceStore.SqlitePrefix + databaseFile,
            Profile = ServicesProfile.Player,
            Log = log,
        }, ct);

    static WebApplication Build(ServicesOptions options, ServiceStore store, AdvertCampaigns campaigns)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(RunningServices).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = BodyCap;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueLengthLimit = (int)BodyCap;
            form.MultipartBodyLengthLimit = BodyCap;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new SinkLoggerProvider(options.Log));
        // Embedded in the game or a test, the services leave Ctrl+C and the console alone.
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new UpdateManifestFolder(options.Updates));
        builder.Services.AddSingleton(campaigns);

        var app = builder.Build();
        app.UseMiddleware<RequestLog>(options.Log);
        app.Use(AnswerBadRequests);
        app.UseWebSockets();
        foreach (var group in EndpointGroups.All)
            if (group.ServedIn(options.Profile)) group.Map(app);
        return app;
    }

    /// <summary>A body over the cap or a broken request answers its own status (413, 400), not 500.</summary>
    static async Task AnswerBadRequests(HttpContext context, RequestDelegate next)
    {
        try { await next(context); }
        catch (BadHttpRequestException ex) when (!context.Response.HasStarted)
        {
            context.Response.Clear();
            context.Response.StatusCode = ex.StatusCode;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await Store.DisposeAsync();
    }

    /// <summary>A host lifetime that neither listens for Ctrl+C nor writes to the console.</summary>
    sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
