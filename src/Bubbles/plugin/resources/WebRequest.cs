using System.Text;

namespace Bubbles.Plugin.Resources;

/// <summary>
/// The HTTP client the update manager and the download cache talk to. The game's HTTP layer
/// implements it and finishes its requests on the main thread; tests pass a fake.
/// </summary>
public interface IWebClient
{
    WebRequest Get(string url);
    WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields);
}

/// <summary>A request in flight: poll <see cref="IsDone"/>, then read <see cref="Error"/> or the bytes.</summary>
public sealed class WebRequest(string url)
{
    public string Url { get; } = url;
    public bool IsDone { get; private set; }
    public float Progress { get; private set; }
    public string? Error { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text => Encoding.UTF8.GetString(Bytes);

    public void ReportProgress(float progress)
    {
        if (!IsDone) Progress = Math.Clamp(progress, 0f, 1f);
    }

    public void Complete(byte[] bytes)
    {
        if (IsDone) return;
        Bytes = bytes;
        Progress = 1f;
        IsDone = true;
    }

    /// <summary>Finishes with an error; an error answer's body stays readable.</summary>
    public void Fail(string error, byte[]? body = null)
    {
        if (IsDone) return;
        Error = error;
        Bytes = body ?? [];
        IsDone = true;
    }

    public static WebRequest Failed(string url, string error)
    {
        var r = new WebRequest(url);
        r.Fail(error);
        return r;
    }

    /// <summary>The file:// address of a local file.</summary>
    public static string LocalUrl(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>Reads a file:// address at once; a missing file is an error, not an exception.</summary>
    public static WebRequest ReadLocal(string url)
    {
        var request = new WebRequest(url);
        try
        {
            // Missing files are common (optional assets) and an exception for each costs the start-up.
            var path = new Uri(url).LocalPath;
            if (File.Exists(path)) request.Complete(File.ReadAllBytes(path));
            else request.Fail($"'{path}' does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or UriFormatException)
        {
            request.Fail(ex.Message);
        }
        return request;
    }
}
