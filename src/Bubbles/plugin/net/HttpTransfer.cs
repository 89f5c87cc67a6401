namespace Bubbles.Plugin.Net;

/// <summary>
/// One HTTP exchange in the background. The transport's task only fills it and raises the
/// done flag; the frame loop polls the flag and reads it on the main thread.
/// </summary>
public sealed class HttpTransfer
{
    volatile bool done;
    volatile float progress;

    public bool IsDone => done;
    public float Progress => progress;
    /// <summary>The HTTP status, 0 when no answer came.</summary>
    public int StatusCode { get; private set; }
    /// <summary>Null on a 2xx answer; else "HTTP nnn" or the transport's failure text.</summary>
    public string? Error { get; private set; }
    public byte[] Body { get; private set; } = [];

    public void ReportProgress(float value)
    {
        if (!done) progress = Math.Clamp(value, 0f, 1f);
    }

    public void Finish(int statusCode, byte[] body, string? error)
    {
        if (done) return;
        StatusCode = statusCode;
        Body = body;
        Error = error;
        if (error == null) progress = 1f;
        done = true; // a volatile write: the fields above are seen before the flag
    }

    public static HttpTransfer Failed(string error)
    {
        var transfer = new HttpTransfer();
        transfer.Finish(0, [], error);
        return transfer;
    }
}

/// <summary>Starts HTTP exchanges; the game's is <see cref="HttpTransport"/>, tests pass a fake.</summary>
public interface IHttpTransport
{
    /// <summary>Starts a get (form null) or a form post; never blocks and never throws.</summary>
    HttpTransfer Start(string url, IReadOnlyDictionary<string, string>? form);

    /// <summary>Starts a post of a raw body, sent with its length (never chunked); never blocks and never throws.</summary>
    HttpTransfer Start(string url, HttpBody body);
}

/// <summary>A raw request body with its content type and, when it is compressed, its encoding.</summary>
public sealed record HttpBody(byte[] Bytes, string ContentType, string? ContentEncoding = null);
