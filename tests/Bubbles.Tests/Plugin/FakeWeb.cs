/*
 * Stands in for the HTTP client in tests: both request kinds go through Run, which records the
 * call, asks the Respond script and finishes the request before returning it. Bundle builds zip
 * bytes that a script can serve as a body.
 */
using System.IO.Compression;
using System.Text;
using Bubbles.Plugin.Resources;

namespace Bubbles.Tests.Plugin;

/// <summary>An HTTP client that answers at once from a script and records what was asked.</summary>
sealed class FakeWeb : IWebClient
{
    public readonly List<(string Url, IReadOnlyDictionary<string, string>? Form)> Requests = new();
    /// <summary>
    /// Until a test sets its own script, requests fail with the error "404".
    /// </summary>
    public Func<string, IReadOnlyDictionary<string, string>?, (string? Error, byte[] Body)> Respond = (_, _) => ("404", []);

    public WebRequest Get(string url) => Run(url, null);
    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) => Run(url, fields);

    WebRequest Run(string url, IReadOnlyDictionary<string, string>? form)
    {
        Requests.Add((url, form));
        var request = new WebRequest(url);
        var (error, body) = Respond(url, form);
        // A non-null error decides the outcome, and the body is then ignored.
        if (error != null) request.Fail(error);
        else request.Complete(body);
        return request;
    }

    /// <summary>A patch file: a zip of named resources.</summary>
    public static byte[] Bundle(params (string Entry, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this block must close before ToArray;
        // leaveOpen keeps the memory stream usable.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (entry, text) in entries)
            {
                using var w = new StreamWriter(zip.CreateEntry(entry).Open(), new UTF8Encoding(false));
                w.Write(text);
            }
        return memory.ToArray();
    }
}
