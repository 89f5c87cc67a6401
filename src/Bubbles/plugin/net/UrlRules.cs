namespace Bubbles.Plugin.Net;

/// <summary>
/// Which addresses the game talks to: plain http:// and ws:// only on this computer (loopback),
/// any other host over TLS. Certificate checks stay on.
/// </summary>
public static class UrlRules
{
    /// <summary>Null when the address may be used with one of the schemes, else why not.</summary>
    public static string? Check(string url, string plainScheme, string secureScheme)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return $"not a valid address: {url}";
        if (uri.Scheme == secureScheme) return null;
        if (uri.Scheme != plainScheme) return $"the address must start with {plainScheme}:// or {secureScheme}://: {url}";
        return uri.IsLoopback ? null : $"{plainScheme}:// is only for this computer; use {secureScheme}:// for {uri.Host}";
    }

    public static string? CheckHttp(string url) => Check(url, Uri.UriSchemeHttp, Uri.UriSchemeHttps);
    public static string? CheckWebSocket(string url) => Check(url, Uri.UriSchemeWs, Uri.UriSchemeWss);
}
