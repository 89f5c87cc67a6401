/*
 * Serves HTTP on a free loopback port from a background task, standing in for the account service.
 * Each request is read fully, recorded and then answered by the test's Answer function, one at a
 * time. Recording comes before answering, so a test that has seen an answer can rely on finding
 * its post. Dispose aborts the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bubbles.Tests.Client.Account;

/// <summary>
/// A scripted account server on a loopback port: it records the path and form fields of every
/// post as they arrive and answers what <see cref="Answer"/> says (null: never answers).
/// </summary>
sealed class AccountServer : IDisposable
{
    readonly HttpListener listener = new();
    /// <summary>
    /// Filled by the server task and read by the test thread, hence a concurrent queue.
    /// </summary>
    public readonly ConcurrentQueue<(string Path, Dictionary<string, string> Form)> Received = new();
    /// <summary>
    /// Called on the server task, and looked up again for each request, so a test can swap it
    /// between calls.
    /// </summary>
    public Func<string, Dictionary<string, string>, string?> Answer = (_, _) => null;
    public string Base { get; }

    public AccountServer()
    {
        // Port 0 lets the system choose a free port. The probe only learns its number and must
        // release it before the listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Base = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(Base + "/");
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Leaves out other calls the booted game makes to the same base address, so tests can count
    /// account posts exactly.
    /// </summary>
    public IEnumerable<(string Path, Dictionary<string, string> Form)> Account => Received.Where(r => r.Path.StartsWith("/ucenter/"));

    /// <summary>A login answer of the service's shape.</summary>
    public static string Success(string username, bool idCard, string token = "tok-1", string openId = "open-1", string secret = "ds.secret-of-this-device")
        => $$$"""{"code":0,"msg":"ok","data":{"username":"{{{username}}}","password":"{{{secret}}}","open_id":"{{{openId}}}","token":"{{{token}}}","id_card":{{{(idCard ? "true" : "false")}}}}}""";

    async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            // Aborting the listener makes the pending wait throw; that is the normal way out of
            // the loop.
            try { context = await listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            var path = context.Request.Url!.AbsolutePath;
            var form = ParseForm(body);
            Received.Enqueue((path, form));
            // Requests outside the account paths get an empty JSON object and never reach Answer.
            var answer = path.StartsWith("/ucenter/") ? Answer(path, form) : "{}";
            // The response is never closed, so the caller waits until its own timeout, while the
            // loop goes on to serve later requests.
            if (answer == null) continue; // left hanging
            var bytes = Encoding.UTF8.GetBytes(answer);
            context.Response.ContentType = "application/json";
            // A client that has given up or a listener being aborted makes the write fail; that
            // must not end the server task.
            try { await context.Response.OutputStream.WriteAsync(bytes); context.Response.Close(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException) { }
        }
    }

    static Dictionary<string, string> ParseForm(string body)
    {
        var form = new Dictionary<string, string>();
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign only, so "a=b=c" gives the key "a" and the value
            // "b=c".
            var parts = pair.Split('=', 2);
            form[Decode(parts[0])] = parts.Length > 1 ? Decode(parts[1]) : "";
        }
        return form;
    }

    /// <summary>
    /// Plus signs become spaces before unescaping, so an escaped plus survives: "a%2Bb+c" gives
    /// "a+b c".
    /// </summary>
    static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    public void Dispose()
    {
        try { listener.Abort(); } catch (ObjectDisposedException) { }
    }
}
