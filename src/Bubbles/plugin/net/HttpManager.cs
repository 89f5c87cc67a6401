using Bubbles.Plugin.Resources;

namespace Bubbles.Plugin.Net;

/// <summary>
/// Form posts and gets, polled once per frame on the main thread: each request is called back
/// once, with null, its error text or "TimeOut", then its progress. Lives on a persistent
/// entity "HttpManager(Auto)" created on first use. It is the game's <see cref="IWebClient"/>
/// too: the update manager's checks and downloads run through it with no timeout.
/// </summary>
public sealed class HttpManager : Behaviour, IWebClient
{
    public const string TIMEOUT_ERROR = "TimeOut";
    public const float DEFAUT_TIMEOUT = 20.0f;

    static HttpManager? ins;

    public static HttpManager Ins
    {
        get
        {
            if (ins == null || !ins.Alive || ins.engine != Engine.Current)
            {
                var entity = new Entity("HttpManager(Auto)");
                entity.KeepAcrossScenes();
                ins = entity.Add<HttpManager>();
                ins.engine = Engine.Current;
            }
            return ins;
        }
    }

    /// <summary>Pending requests in start order.</summary>
    public readonly List<HttpRequest> _reqests = new();

    /// <summary>Where requests go; tests put a fake here.</summary>
    public IHttpTransport Transport { get; set; } = HttpTransport.Shared;

    Engine engine = null!;

    public static HttpRequest Post(string url, IReadOnlyDictionary<string, string> form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut)
        => Ins.Start(url, form, onResponse, onProgress, timeOut);

    public static HttpRequest SimplePost(string url, IReadOnlyDictionary<string, string> form, OnHttpResponse? onResponse, OnProgress? onProgress = null)
        => Post(url, form, onResponse, onProgress, DEFAUT_TIMEOUT);

    /// <summary>Posts a raw body; the answer comes like a form post's.</summary>
    public static HttpRequest Post(string url, HttpBody body, OnHttpResponse? onResponse, float timeOut)
        => Ins.StartWith(url, transport => transport.Start(url, body), onResponse, null, timeOut);

    public static HttpRequest Get(string url, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut)
        => Ins.Start(url, null, onResponse, onProgress, timeOut);

    public static HttpRequest SimpleGet(string url, OnHttpResponse? onResponse, OnProgress? onProgress = null)
        => Get(url, onResponse, onProgress, DEFAUT_TIMEOUT);

    WebRequest IWebClient.Get(string url) => Start(url, null, null, null, 0).www;
    WebRequest IWebClient.PostForm(string url, IReadOnlyDictionary<string, string> fields) => Start(url, fields, null, null, 0).www;

    HttpRequest Start(string url, IReadOnlyDictionary<string, string>? form, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut)
        => StartWith(url, transport => transport.Start(url, form), onResponse, onProgress, timeOut);

    HttpRequest StartWith(string url, Func<IHttpTransport, HttpTransfer> send, OnHttpResponse? onResponse, OnProgress? onProgress, float timeOut)
    {
        // A refused address fails through the poll like any other error, on a later frame.
        var refusal = UrlRules.CheckHttp(url);
        var transfer = refusal != null ? HttpTransfer.Failed(refusal) : send(Transport);
        var request = new HttpRequest(url, transfer)
        {
            onDone = onResponse,
            onProgress = onProgress,
            AddTime = engine.Time.Unscaled,
            TimeOut = timeOut,
        };
        _reqests.Add(request);
        return request;
    }

    protected override void OnFrame() => Poll(engine.Time.Unscaled);

    /// <summary>
    /// One poll at "now" (seconds since start-up). A request is taken off the list before its
    /// callback runs, so a callback that throws is logged and never called again.
    /// </summary>
    internal void Poll(float now)
    {
        if (_reqests.Count == 0) return;
        foreach (var request in _reqests.ToArray())
        {
            var transfer = request.transfer;
            if (transfer.IsDone)
            {
                _reqests.Remove(request);
                if (transfer.Error == null) request.www.Complete(transfer.Body);
                else request.www.Fail(transfer.Error, transfer.Body);
                Call(request, transfer.Error);
            }
            else if (request.TimeOut > 0 && now - request.AddTime >= request.TimeOut)
            {
                _reqests.Remove(request);
                request.www.Fail(TIMEOUT_ERROR); // a later answer of the transfer is ignored
                Call(request, TIMEOUT_ERROR);
            }
            else request.www.ReportProgress(transfer.Progress);
            Progress(request);
        }
    }

    static void Call(HttpRequest request, string? error)
    {
        try { request.onDone?.Invoke(error, request); }
        catch (Exception ex) { Log.Error($"HTTP callback of {LogMask.Url(request.www.Url)} failed: {ex}"); }
    }

    static void Progress(HttpRequest request)
    {
        try { request.onProgress?.Invoke(request.www.Progress); }
        catch (Exception ex) { Log.Error($"HTTP progress callback of {LogMask.Url(request.www.Url)} failed: {ex}"); }
    }
}
