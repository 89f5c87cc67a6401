using System.Net;

namespace Bubbles.Plugin.Net;

/// <summary>
/// The game's one web client: a shared HttpClient whose tasks fill an <see cref="HttpTransfer"/>.
/// It has no timeout of its own: the HTTP manager's per-request timeout rules, and update
/// checks and downloads wait as long as they take.
/// </summary>
public sealed class HttpTransport : IHttpTransport
{
    public static readonly HttpTransport Shared = new();

    const int ChunkSize = 64 * 1024;

    // Made on the first request, in a class of its own: no field of this one names an HTTP type,
    // so a run that sends none (offline, or before the title) never loads the HTTP stack.
    static class Client
    {
        public static readonly HttpClient Instance = new(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpTransfer Start(string url, IReadOnlyDictionary<string, string>? form)
        => Run(url, form == null ? HttpMethod.Get : HttpMethod.Post, () => form == null ? null : new FormUrlEncodedContent(form));

    public HttpTransfer Start(string url, HttpBody body) => Run(url, HttpMethod.Post, () => RawContent(body));

    static ByteArrayContent RawContent(HttpBody body)
    {
        // A byte array content carries its Content-Length, so the body is never chunked.
        var content = new ByteArrayContent(body.Bytes);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(body.ContentType);
        if (body.ContentEncoding != null) content.Headers.ContentEncoding.Add(body.ContentEncoding);
        return content;
    }

    HttpTransfer Run(string url, HttpMethod method, Func<HttpContent?> content)
    {
        var transfer = new HttpTransfer();
        _ = Task.Run(() => RunAsync(transfer, url, method, content));
        return transfer;
    }

    async Task RunAsync(HttpTransfer transfer, string url, HttpMethod method, Func<HttpContent?> content)
    {
        try
        {
            await ServiceAddress.WhenReachable(url).ConfigureAwait(false);
            using var message = new HttpRequestMessage(method, url) { Content = content() };
            using var response = await Client.Instance.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var body = await ReadBodyAsync(response, transfer).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            transfer.Finish(status, body, response.IsSuccessStatusCode ? null : $"HTTP {status}");
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the request finishes: a transfer left open would wait for ever.
            transfer.Finish(0, [], ex.InnerException?.Message ?? ex.Message);
        }
    }

    static async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, HttpTransfer transfer)
    {
        long? total = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var body = total is > 0 and < int.MaxValue ? new MemoryStream((int)total.Value) : new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            body.Write(chunk, 0, read);
            if (total is > 0) transfer.ReportProgress((float)body.Length / total.Value);
        }
        return body.ToArray();
    }
}
