/*
 * Drives HttpManager without a network: a test starts requests, finishes their transfers by hand
 * through FakeTransport, and advances the host's clock so that the manager polls them. Callbacks
 * append short texts to calls, so one list shows what was called and in which order. Finishing a
 * transfer alone calls nobody back; a frame has to run first.
 */
using Bubbles.Plugin.Net;

namespace Bubbles.Tests.Plugin;

/// <summary>The HTTP manager's poll on a fake transport and the headless clock (1/60 s a frame).</summary>
public sealed class HttpPollTests : IDisposable
{
    readonly PluginFixture fx = new();
    readonly FakeTransport transport = new();
    readonly HttpManager http;
    readonly List<string> calls = new();

    public HttpPollTests()
    {
        // The throwing-callback test runs on past the exception and then looks for it in the log,
        // so the engine must not rethrow.
        fx.Host.Engine.RethrowExceptions = false;
        http = HttpManager.Ins;
        // The manager is reached through a static instance, so the fake has to be in place before
        // a test's first Get.
        http.Transport = transport;
    }

    public void Dispose() => fx.Dispose();

    sealed class FakeTransport : IHttpTransport
    {
        public readonly List<HttpTransfer> Started = new();
        public HttpTransfer Start(string url, IReadOnlyDictionary<string, string>? form)
        {
            // The transfer is handed out unfinished and kept in Started, in start order, for the
            // test to complete.
            var transfer = new HttpTransfer();
            Started.Add(transfer);
            return transfer;
        }

        public HttpTransfer Start(string url, HttpBody body) => Start(url, (IReadOnlyDictionary<string, string>?)null);
    }

    HttpRequest Get(string name, float timeOut, bool progress = false)
        => HttpManager.Get("http://127.0.0.1/" + name, (error, _) => calls.Add($"{name}:done:{error ?? "ok"}"),
            progress ? p => calls.Add($"{name}:progress:{p:0.##}") : null, timeOut);

    [Fact]
    public void A_request_with_timeout_0_never_times_out()
    {
        Get("a", 0);
        fx.Host.Seconds(600);
        Assert.Empty(calls);
        transport.Started[0].Finish(200, "x"u8.ToArray(), null);
        fx.Host.Frame();
        Assert.Equal(["a:done:ok"], calls);
    }

    [Fact]
    public void A_timed_out_request_hears_TimeOut_once_and_not_its_later_answer()
    {
        var request = Get("a", 1f);
        // 0.9 s stays under the limit of 1 s; the further 0.2 s crosses it.
        fx.Host.Seconds(0.9f);
        Assert.Empty(calls);
        fx.Host.Seconds(0.2f);
        Assert.Equal(["a:done:TimeOut"], calls);
        // The transport can still finish a transfer after the timeout, but the request has left
        // the manager's list, so nobody hears the answer.
        transport.Started[0].Finish(200, "late"u8.ToArray(), null);
        fx.Host.Frames(5);
        Assert.Equal(["a:done:TimeOut"], calls);
        Assert.Equal(HttpManager.TIMEOUT_ERROR, request.www.Error);
        Assert.Empty(http._reqests);
    }

    [Fact]
    public void Requests_finishing_in_one_frame_are_called_back_in_start_order_and_progress_comes_last()
    {
        Get("first", 0, progress: true);
        Get("second", 0, progress: true);
        transport.Started[1].ReportProgress(0.5f);
        fx.Host.Frame();
        Assert.Equal(["first:progress:0", "second:progress:0.5"], calls);
        calls.Clear();
        // Finished in reverse on purpose: the callbacks must follow the start order, not the order
        // of completion.
        transport.Started[1].Finish(200, [], null);
        transport.Started[0].Finish(500, "oops"u8.ToArray(), "HTTP 500");
        fx.Host.Frame();
        // Each request gets its done call and then one last progress call. The failed one never
        // reported any progress and stays at 0, while the successful one ends at 1 although 0.5
        // was its last report.
        Assert.Equal(["first:done:HTTP 500", "first:progress:0", "second:done:ok", "second:progress:1"], calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_never_called_again()
    {
        int called = 0;
        HttpManager.Get("http://127.0.0.1/x?token=tk-9", (_, _) => { called++; throw new InvalidOperationException("boom"); }, null, 0.5f);
        HttpManager.Get("http://127.0.0.1/y", (error, _) => calls.Add(error ?? "ok"), null, 0.5f);
        // Three seconds is well past both 0.5 s limits, so a request left in the list after its
        // callback threw would be called again. The second request shows that the throw doesn't
        // stop the others.
        fx.Host.Seconds(3);
        Assert.Equal(1, called);
        Assert.Equal(["TimeOut"], calls);
        Assert.Contains(fx.Logs, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.DoesNotContain(fx.Logs, l => l.Text.Contains("tk-9")); // the query string can carry a token
    }

    [Fact]
    public void An_error_answer_keeps_its_body_readable()
    {
        var request = Get("a", 0);
        transport.Started[0].Finish(404, "not here"u8.ToArray(), "HTTP 404");
        fx.Host.Frame();
        Assert.Equal("HTTP 404", request.www.Error);
        Assert.Equal("not here", request.Text);
        Assert.Equal(404, request.StatusCode);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5/x", true)]
    [InlineData("http://localhost/x", true)]
    [InlineData("http://[::1]/x", true)]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://example.org/x", false)]
    [InlineData("ftp://127.0.0.1/x", false)]
    [InlineData("not an address", false)]
    public void Plain_http_is_only_for_this_computer(string url, bool allowed)
    {
        string? error = "none yet";
        HttpManager.Get(url, (e, _) => error = e, null, 0);
        fx.Host.Frame();
        // Loopback hosts may use plain http and other hosts need https; ftp is refused even for
        // loopback. A refused address never reaches the transport.
        Assert.Equal(allowed, transport.Started.Count == 1);
        if (!allowed) Assert.NotNull(error);
    }
}
