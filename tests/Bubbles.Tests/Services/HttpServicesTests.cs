/*
 * Sends requests through the game's HTTP manager to services that really run, and checks the error
 * text and body the game gets back. Run starts a request and then turns frames until its callback
 * has fired, because the manager reports from the frame loop. Some tests also read the services'
 * log to see what the server answered, as the client's view alone is not enough there.
 */
using System.Net;
using System.Net.Sockets;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Services;
using Bubbles.Tests.Plugin;

namespace Bubbles.Tests.Services;

/// <summary>The game's HTTP manager against the running services program (test profile).</summary>
public sealed class HttpServicesTests : IAsyncLifetime
{
    readonly PluginFixture game = new();
    /// <summary>
    /// Empty until InitializeAsync has finished; xUnit awaits that before each test and makes a new
    /// instance per test, so no test sees another's log.
    /// </summary>
    ServicesFixture services = null!;

    public async Task InitializeAsync() => services = await ServicesFixture.StartAsync();

    public async Task DisposeAsync()
    {
        await services.DisposeAsync();
        game.Dispose();
    }

    /// <summary>Runs frames until the request is answered; the network needs real time, the clock moves 1/60 s a frame.</summary>
    (string? Error, HttpRequest Request) Run(Func<OnHttpResponse, HttpRequest> start)
    {
        (string? Error, HttpRequest Request)? answer = null;
        // The request that start returns is ignored, since the callback delivers it together with
        // the error.
        start((error, request) => answer = (error, request));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (answer == null && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Host.Frame();
            Thread.Sleep(1);
        }
        // A missing answer throws, so a callback that never fires fails the test and does not hang
        // it.
        return answer ?? throw new TimeoutException("no answer in 20 s");
    }

    [Fact]
    public void A_form_with_Chinese_text_comes_back_as_sent()
    {
        // Puts non-ASCII text in a key as well as in values, and adds &, = and ?, which would
        // split or change the form if they were sent unescaped.
        var form = new Dictionary<string, string> { ["P"] = "{\"名字\":\"泡泡草地\"}", ["说明"] = "你好，世界 & = ?" };
        var (error, request) = Run(done => HttpManager.SimplePost(services.Url("/__test/echo"), form, done));
        Assert.Null(error);
        var echo = JObject.Parse(request.Text)!;
        Assert.Equal(form["P"], echo["P"].AsString());
        Assert.Equal(form["说明"], echo["说明"].AsString());
    }

    [Fact]
    public void A_500_answer_is_the_error_HTTP_500_with_its_body()
    {
        var (error, request) = Run(done => HttpManager.SimpleGet(services.Url("/__test/status/500"), done));
        Assert.Equal("HTTP 500", error);
        // The body stays readable although the request counts as failed, so callers can still show
        // what the server said.
        Assert.Equal("status 500", request.Text);
    }

    [Fact]
    public void A_refused_connection_is_an_error_text_not_a_timeout()
    {
        // Port 0 makes the system pick a free port; stopping the listener right after leaves a
        // port number on which nothing answers.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var (error, _) = Run(done => HttpManager.SimpleGet($"http://127.0.0.1:{closedPort}/health", done));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.NotEqual(HttpManager.TIMEOUT_ERROR, error);
    }

    [Fact]
    public void A_hanging_server_times_out()
    {
        // The server never replies here, so only the 0.5 second limit can end the request, long
        // before Run gives up after 20 seconds.
        var (error, _) = Run(done => HttpManager.Get(services.Url("/__test/hang"), done, null, 0.5f));
        Assert.Equal(HttpManager.TIMEOUT_ERROR, error);
    }

    [Fact]
    public void A_body_over_8_MiB_is_refused()
    {
        // Each x is one byte in the form, so the value alone passes the cap by 1, and with "P=" in
        // front the body is 3 bytes over.
        var form = new Dictionary<string, string> { ["P"] = new string('x', (int)RunningServices.BodyCap + 1) };
        var (error, _) = Run(done => HttpManager.SimplePost(services.Url("/__test/echo"), form, done));
        // The server answers 413 and closes; the client may still be writing the body and see that instead.
        Assert.NotNull(error);
        // The log is the reliable place to find the 413, as the client's error text depends on how
        // far its writing had come.
        Assert.Contains(services.Logs, l => l.StartsWith("POST /__test/echo 413 "));
    }

    [Fact]
    public void The_request_log_has_one_line_with_path_and_status_but_no_query_or_body()
    {
        // One secret travels in the query and the other in the body. Both contain the word
        // "secret", so the single search at the end covers the two of them.
        Run(done => HttpManager.SimpleGet(services.Url("/__test/echo?token=tok-secret-1"), done));
        Run(done => HttpManager.SimplePost(services.Url("/__test/echo"), new Dictionary<string, string> { ["pwd"] = "body-secret-2" }, done));
        var lines = services.Logs.ToArray();
        Assert.Contains(lines, l => l.StartsWith("GET /__test/echo 200 "));
        Assert.Contains(lines, l => l.StartsWith("POST /__test/echo 200 "));
        Assert.DoesNotContain(lines, l => l.Contains("secret"));
    }

    [Theory]
    [InlineData(ServicesProfile.Player)]
    [InlineData(ServicesProfile.Server)]
    public void Only_the_test_profile_serves_the_test_endpoints(ServicesProfile profile)
    {
        services.RestartAsync(profile).GetAwaiter().GetResult(); // the engine belongs to this thread
        var (error, _) = Run(done => HttpManager.SimpleGet(services.Url("/__test/echo"), done));
        Assert.Equal("HTTP 404", error);
        // Health still answers under the same profile, which shows that the 404 comes from the
        // missing endpoint and not from a server that failed to restart.
        Assert.Null(Run(done => HttpManager.SimpleGet(services.Url("/health"), done)).Error);
    }
}
