using System.IO.Compression;
using System.Net;
using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;

namespace Bubbles.Plugin.Services;

/// <summary>A remote call's end: a transport error, else a server error, else the answer's "P".</summary>
public delegate void PavoCallback(string? netErr, string? err, JToken? ret);

public static partial class PavoGameCenter
{
    /// <summary>Seconds a remote call may take before it fails with "TimeOut".</summary>
    public const float DefaultTimeout = 30f;
    public const string FormatError = "Response format error!";

    /// <summary>How long remote calls wait for an answer (seconds): the plugin settings' "Platform" "RequestTimeout", unless set here.</summary>
    public static float RequestTimeout
    {
        get => S.Timeout;
        set => S.Timeout = value;
    }

    /// <summary>The address of an action: "Order.GetPayResult" is api/order/getpayresult under the base address.</summary>
    public static string? ActionUrl(string action) => ServiceAddress.Url("/api/" + action.ToLowerInvariant().Replace('.', '/'));

    /// <summary>The body of a call: {"P": p} as UTF-8, raw DEFLATE without a zlib header.</summary>
    public static byte[] Body(JObject p)
    {
        var json = Encoding.UTF8.GetBytes(new JObject().Add("P", p).ToString());
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(json);
        return packed.ToArray();
    }

    static readonly HttpBody OfflineBody = new([], "application/json");

    /// <summary>Posts the action; the callback runs once on the main thread.</summary>
    public static void RequestAPI(string action, JObject p, PavoCallback callback)
    {
        var url = ActionUrl(action);
        // Offline the call fails on a later frame, as a refused address does: nothing to pack.
        var body = url == null ? OfflineBody : new HttpBody(Body(p), "application/json", "deflate");
        HttpManager.Post(url ?? "offline:" + action, body, (error, request) => Answer(error, request.Text, callback), RequestTimeout);
    }

    /// <summary>
    /// A non-2xx status and an answer that is no JSON object are transport errors like a refused
    /// connection (a proxy's error page must not count as delivered); "E" is the server's error.
    /// </summary>
    static void Answer(string? transportError, string text, PavoCallback callback)
    {
        if (transportError != null)
        {
            callback(transportError, null, null);
            return;
        }
        if (JToken.OptParse(text, new JNull()) is not JObject answer)
        {
            callback(FormatError, null, null);
            return;
        }
        if (answer["E"].GetString() is { } error) callback(null, error, null);
        else callback(null, null, answer["P"] is { IsNone: false } ret ? ret : null);
    }

    /// <summary>Whether uploads may go: always to this computer (the system's check ignores loopback), else when a network is up.</summary>
    public static bool HasNetwork()
    {
        var base_ = ServiceAddress.Base;
        if (base_ == null) return false;
        if (Uri.TryCreate(base_, UriKind.Absolute, out var uri) && (uri.IsLoopback || IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip))) return true;
        return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
    }
}
