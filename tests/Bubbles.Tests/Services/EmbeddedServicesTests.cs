/*
 * Boots the game without a window and lets it start its services inside the same process, through
 * the starter that Embed hands to ServiceAddress. A test configures the address first, then loads
 * the menu scene and runs frames with RealUntil until the start has settled. ServiceAddress and
 * Log.Sinks are static state shared with other tests, so Dispose has to put both back.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Services;
using Bubbles.Tests.Ui;

namespace Bubbles.Tests.Services;

/// <summary>The game booting headless with its services embedded, as the desktop program starts it.</summary>
public sealed class EmbeddedServicesTests : IDisposable
{
    readonly BootFixture fx = new();
    /// <summary>
    /// A concurrent queue, because the services may log from threads other than the one running the
    /// frames.
    /// </summary>
    readonly ConcurrentQueue<string> serviceLogs = new();
    readonly List<string> gameLogs = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that the constructor added.
    /// </summary>
    readonly Action<LogLevel, string> sink;

    public EmbeddedServicesTests()
    {
        sink = (_, text) => gameLogs.Add(text);
        Log.Sinks.Add(sink);
    }

    /// <summary>
    /// The services are stopped, and waited for, before the address is cleared and the fixture
    /// goes, so that they do not outlive the data folder they work in. Clearing the address keeps
    /// this setup out of the next test.
    /// </summary>
    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        ServiceAddress.StopAsync().AsTask().Wait();
        ServiceAddress.Configure(null, null, null);
        fx.Dispose();
    }

    void Embed(int port = 0)
        => ServiceAddress.Configure(null, null, (address, db, ct) => RunningServices.StartEmbeddedAsync(address, db, serviceLogs.Enqueue, ct), port);

    /// <summary>
    /// Alternates frames with short real sleeps, since the game moves only by frames and the
    /// network only by real time. Running out of time does not throw: the condition is evaluated
    /// once more and returned, so callers must assert the result.
    /// </summary>
    bool RealUntil(Func<bool> condition, double seconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            fx.Host.Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    (string? Error, HttpRequest? Request) Get(string path)
    {
        (string?, HttpRequest?)? answer = null;
        HttpManager.SimpleGet(ServiceAddress.Url(path)!, (e, r) => answer = (e, r));
        Assert.True(RealUntil(() => answer != null));
        return answer!.Value;
    }

    /// <summary>
    /// Plain nested arrays let Assert.Equal compare by content, as pages, then groups, then paths.
    /// [[["UI/Menu/MainBoard"]]] is one page with one group that shows one path.
    /// </summary>
    string[][][] Menu() => ModMenu.Ins!.ShownPaths().Select(page => page.Select(g => g.ToArray()).ToArray()).ToArray();

    [Fact]
    public void The_game_starts_its_services_after_the_first_frame_and_they_answer_health()
    {
        Embed();
        fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
        // A call made at once waits for the services instead of failing by a race.
        (string? Error, HttpRequest? Request)? early = null;
        HttpManager.SimpleGet(ServiceAddress.Url("/health")!, (e, r) => early = (e, r));
        fx.Host.Frame();
        // One frame has run and a call is already waiting, but no database file exists yet, which
        // shows that the start does not hold up the first frame.
        Assert.False(File.Exists(Path.Combine(fx.DataDir, ServiceAddress.DatabasePath)));

        Assert.True(RealUntil(() => early != null && GameClient.Client.IsInited));
        Assert.Null(early!.Value.Error);
        // The health answer carries the version of the last shipped migration, so the new database
        // was brought fully up to date before the services replied.
        Assert.Equal(Bubbles.Services.Storage.Migrations.Shipped[^1].Version, JObject.Parse(early.Value.Request!.Text)!["schemaVersion"].AsInt());
        Assert.True(File.Exists(Path.Combine(fx.DataDir, ServiceAddress.DatabasePath)));
        Assert.StartsWith("http://127.0.0.1:", ServiceAddress.Base);
        Assert.Contains(serviceLogs, l => l.StartsWith("GET /health 200"));
        fx.Host.Frame();
        Assert.Equal([[["UI/Menu/MainBoard"]]], Menu());
    }

    [Fact]
    public void Services_that_cannot_bind_leave_the_game_playing_and_its_calls_refused()
    {
        // Holding a port that the system picked makes the later bind to the same port fail on any
        // machine.
        var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        int port = ((IPEndPoint)squatter.LocalEndpoint).Port;
        try
        {
            Embed(port);
            fx.Host.Engine.Scenes.LoadNow(MenuScene.Name);
            // EmbeddedSettled also becomes true when the start fails, so it can be waited for here
            // before the failure is looked for in the log.
            Assert.True(RealUntil(() => GameClient.Client.IsInited && ServiceAddress.EmbeddedSettled));
            fx.Host.Frames(2);
            Assert.Equal([[["UI/Menu/MainBoard"]]], Menu());
            Assert.Contains(gameLogs, l => l.Contains("the embedded services did not start"));
        }
        finally { squatter.Stop(); }
        var (error, _) = Get("/health");
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The rows go down the order of choice: the command line beats the profile, the profile loses
    /// its trailing slash and beats the embedded services, these come next, and with none of the
    /// three there is no address.
    /// </summary>
    [Theory]
    [InlineData("http://cmd.example:1", "http://profile.example:2", true, "http://cmd.example:1")]
    [InlineData(null, "http://profile.example:2/", true, "http://profile.example:2")]
    [InlineData(null, "", true, "embedded")]
    [InlineData(null, null, false, null)]
    public void The_base_address_is_the_command_line_then_the_profile_then_the_embedded_services(string? commandLine, string? profile, bool embed, string? expected)
    {
        // This starter throws if it is ever run; the test only reads addresses, which must not
        // start anything.
        ServiceAddress.Configure(commandLine, profile, embed ? (_, _, _) => throw new InvalidOperationException("not started here") : null);
        if (expected == "embedded")
        {
            Assert.True(ServiceAddress.IsEmbedded);
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", ServiceAddress.Base);
        }
        else Assert.Equal(expected, ServiceAddress.Base);
        // Url gives null when there is no base address, so callers have to check for it before
        // they send.
        Assert.Equal(expected == null ? null : ServiceAddress.Base + "/api/update/check", ServiceAddress.Url("/api/update/check"));
    }
}
