using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Bubbles.Plugin.Storage;

namespace Bubbles.Plugin.Net;

/// <summary>
/// Starts the services inside the game's process on the address, with their database file;
/// finishes once they listen, with what stops them. The desktop program gives it.
/// </summary>
public delegate Task<IAsyncDisposable> EmbeddedStart(Uri address, string databaseFile, CancellationToken ct);

/// <summary>
/// The one base address of every remote call of the game (platform, update, account, feedback,
/// house adverts): the command line's --services URL, else the profile's setting
/// "ServicesUrl", else the services embedded in the game on 127.0.0.1. Without any of them
/// (--offline) the game makes no remote call.
/// </summary>
public static class ServiceAddress
{
    public const string SettingsKey = "ServicesUrl";
    /// <summary>How long a call to the embedded address waits for the services to listen.</summary>
    public static readonly TimeSpan EmbeddedWait = TimeSpan.FromSeconds(5);
    public const string DatabasePath = "services/services.db";

    static EmbeddedStart? embedded;
    static Task? embeddedStart;
    static IAsyncDisposable? running;
    /// <summary>Completed once the embedded services listen or have failed.</summary>
    static TaskCompletionSource settled = new();
    static readonly ConcurrentQueue<(LogLevel, string)> messages = new();

    /// <summary>The base address ("http://host:port"), or null when the game is offline.</summary>
    public static string? Base { get; private set; }
    /// <summary>True when the base address is the embedded services', started or not.</summary>
    public static bool IsEmbedded => embedded != null;

    /// <summary>Picks the base address by precedence; the embedded services get a free loopback port now and start later.</summary>
    public static void Configure(string? commandLine, string? profileSetting, EmbeddedStart? embeddedServices, int port = 0)
    {
        embedded = null;
        embeddedStart = null;
        settled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Base = Clean(commandLine) ?? Clean(profileSetting);
        if (Base != null || embeddedServices == null) return;
        embedded = embeddedServices;
        Base = $"http://127.0.0.1:{(port > 0 ? port : FreeLoopbackPort())}";
    }

    static string? Clean(string? url) => string.IsNullOrWhiteSpace(url) ? null : url.Trim().TrimEnd('/');

    static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The full address of a path on the services, or null when offline.</summary>
    public static string? Url(string path) => Base == null ? null : Base + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>The WebSocket address of a path: ws:// for http://, wss:// for https://.</summary>
    public static string? WebSocketUrl(string path)
    {
        var url = Url(path);
        if (url == null) return null;
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return "wss://" + url["https://".Length..];
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) return "ws://" + url["http://".Length..];
        return url;
    }

    /// <summary>
    /// Starts the embedded services on a worker thread, once; the game does not wait. Their
    /// failure leaves the game playing, its remote calls refused.
    /// </summary>
    public static void StartEmbedded()
    {
        if (embedded == null || embeddedStart != null) return;
        var start = embedded;
        var address = new Uri(Base!);
        var database = Path.Combine(PersistentData.Folder, DatabasePath);
        var done = settled;
        embeddedStart = Task.Run(async () =>
        {
            try
            {
                running = await start(address, database, CancellationToken.None);
                messages.Enqueue((LogLevel.Info, $"embedded services listen on {address}"));
            }
            catch (Exception ex)
            {
                messages.Enqueue((LogLevel.Error, $"the embedded services did not start, remote calls will fail: {ex.Message}"));
            }
            done.TrySetResult();
        });
    }

    /// <summary>True once the embedded services have started or failed.</summary>
    public static bool EmbeddedSettled => embedded != null && settled.Task.IsCompleted;

    /// <summary>Writes what the worker thread had to say to the log, on the main thread.</summary>
    public static void FlushMessages()
    {
        while (messages.TryDequeue(out var message)) Log.Write(message.Item1, message.Item2);
    }

    /// <summary>
    /// Completes when a call to the address may go: at once, except for the embedded address
    /// while its services are starting (at most <see cref="EmbeddedWait"/>).
    /// </summary>
    public static Task WhenReachable(string url)
    {
        var wait = settled.Task;
        if (embedded == null || wait.IsCompleted || !IsEmbeddedAddress(url)) return Task.CompletedTask;
        return Task.WhenAny(wait, Task.Delay(EmbeddedWait));
    }

    static bool IsEmbeddedAddress(string url)
        => Uri.TryCreate(url, UriKind.Absolute, out var target) && Uri.TryCreate(Base, UriKind.Absolute, out var own)
           && target.IsLoopback && target.Port == own.Port;

    /// <summary>Stops the embedded services (the program's exit).</summary>
    public static async ValueTask StopAsync()
    {
        if (embeddedStart != null) await embeddedStart;
        if (running != null) await running.DisposeAsync();
        running = null;
        embedded = null;
        embeddedStart = null;
    }
}
