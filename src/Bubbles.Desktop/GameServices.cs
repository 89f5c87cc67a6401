using Bubbles.Plugin.Net;
using Bubbles.Services;

namespace Bubbles.Desktop;

/// <summary>
/// Chooses the game's services from the command line and the profile: --services URL, else the
/// profile's "ServicesUrl", else the services embedded in the game (none with --offline).
/// </summary>
static class GameServices
{
    static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    public static void Configure(RunOptions options, ISettingsStore settings)
        => ServiceAddress.Configure(options.ServicesUrl, settings.GetString(ServiceAddress.SettingsKey, ""), options.Offline ? null : Embedded);

    /// <summary>The services inside this process, whatever the profile says (the ui tool's --services embedded).</summary>
    public static void ConfigureEmbedded() => ServiceAddress.Configure(null, null, Embedded);

    static Task<IAsyncDisposable> Embedded(Uri address, string database, CancellationToken ct)
        => RunningServices.StartEmbeddedAsync(address, database, line => Console.Error.WriteLine("[services] " + line), ct);

    /// <summary>Stops the embedded services at exit; a stop that hangs does not hold the exit.</summary>
    public static void Stop()
    {
        try
        {
            if (!ServiceAddress.StopAsync().AsTask().Wait(StopWait)) Log.Warning("the embedded services did not stop in time");
        }
        catch (AggregateException ex)
        {
            Log.Warning($"the embedded services stopped with an error: {ex.InnerException?.Message}");
        }
    }
}
