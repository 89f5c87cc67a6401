using Bubbles.Plugin.Resources;

namespace Bubbles.Plugin.Net;

/// <summary>Called once per request: a null error, the error text, or "TimeOut".</summary>
public delegate void OnHttpResponse(string? error, HttpRequest request);
/// <summary>Called every frame with the request's progress, 0 to 1.</summary>
public delegate void OnProgress(float progress);

/// <summary>A request of the HTTP manager: what was asked, its callbacks and its timeout.</summary>
public sealed class HttpRequest
{
    /// <summary>The request as the caller reads it: URL, progress, done flag, error, the answer's bytes and text.</summary>
    public readonly WebRequest www;
    public OnHttpResponse? onDone;
    public OnProgress? onProgress;
    /// <summary>Seconds since start-up when the request was made.</summary>
    public float AddTime;
    /// <summary>Seconds; 0 or less means none.</summary>
    public float TimeOut;

    internal readonly HttpTransfer transfer;

    internal HttpRequest(string url, HttpTransfer transfer)
    {
        www = new WebRequest(url);
        this.transfer = transfer;
    }

    /// <summary>The answer's HTTP status, 0 when none came (yet).</summary>
    public int StatusCode => transfer.IsDone ? transfer.StatusCode : 0;
    public string Text => www.Text;
    public byte[] Bytes => www.Bytes;
}
