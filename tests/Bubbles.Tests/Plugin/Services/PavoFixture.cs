using System.IO.Compression;
using System.Text;
using Bubbles.Platform.Core;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Services;

namespace Bubbles.Tests.Plugin.Services;

/// <summary>The game's identity as a test sets it.</summary>
sealed class TestIdentity : PavoGameConfig
{
    public string AppID { get; set; } = "bubbles-test";
    public string UDID { get; set; } = "dev-1";
    public string PkgType => "desktop";
    public string PkgVersion => "7.-1";
    public JObject DeviceInfo => new JObject().Add("OS", "test");
}

/// <summary>An HTTP transport whose answers the test gives, at once or later; it records each body inflated.</summary>
sealed class ScriptedTransport : IHttpTransport
{
    public readonly List<(string Url, JObject P, HttpTransfer Transfer)> Calls = new();
    /// <summary>The answer to a call: (status, body text), or null to leave it in flight.</summary>
    public Func<string, JObject, (int Status, string Body)?> Reply = (_, _) => (200, "{\"P\":null}");

    public HttpTransfer Start(string url, IReadOnlyDictionary<string, string>? form) => HttpTransfer.Failed("forms are not scripted");

    public HttpTransfer Start(string url, HttpBody body)
    {
        var p = (JObject)JObject.Parse(Inflate(body.Bytes))!["P"];
        var transfer = new HttpTransfer();
        Calls.Add((url, p, transfer));
        if (Reply(url, p) is { } answer) Finish(transfer, answer.Status, answer.Body);
        return transfer;
    }

    public static void Finish(HttpTransfer transfer, int status, string body)
        => transfer.Finish(status, Encoding.UTF8.GetBytes(body), status is >= 200 and < 300 ? null : $"HTTP {status}");

    public static string Inflate(byte[] bytes)
    {
        using var inflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(inflate, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public IEnumerable<JObject> Uploads => Calls.Where(c => c.Url.EndsWith("/api/report/upload")).Select(c => c.P);
}

/// <summary>
/// A headless engine on a manual wall clock, a scripted transport and a base address, for the
/// platform client; the data folder is a fresh temporary one.
/// </summary>
sealed class PavoFixture : IDisposable
{
    public const long Start = 1_700_000_000;
    public readonly PluginFixture Plugin = new();
    public readonly ManualWallClock Clock = new(DateTimeOffset.FromUnixTimeSeconds(Start));
    public readonly ScriptedTransport Transport = new();
    public readonly TestIdentity Identity = new();

    public PavoFixture(string baseAddress = "http://127.0.0.1:9")
    {
        Plugin.Host.Engine.WallClock = Clock;
        Plugin.Host.Engine.RethrowExceptions = true;
        ServiceAddress.Configure(baseAddress, null, null);
        HttpManager.Ins.Transport = Transport;
    }

    public long Now => Clock.UnixSeconds();

    /// <summary>Frames of 1/60 s, the wall clock moving with them.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60 - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
            Plugin.Host.Frame();
        }
    }

    public void Advance(long seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public string Path(string pavoPath) => Plugin.DataDir + pavoPath;

    public JToken? ReadFile(string pavoPath) => File.Exists(Path(pavoPath)) ? JToken.Parse(File.ReadAllText(Path(pavoPath))) : null;

    public List<long> BatchIds() => Directory.Exists(Path("/pavogame/event"))
        ? Directory.GetFiles(Path("/pavogame/event")).Select(System.IO.Path.GetFileName).Where(n => long.TryParse(n, out _)).Select(long.Parse!).Order().ToList()
        : [];

    /// <summary>Every event in the batch files, oldest file first.</summary>
    public List<JObject> StoredEvents() => BatchIds().SelectMany(id => ((JArray)ReadFile("/pavogame/event/" + id)!).Cast<JObject>()).ToList();

    public void Dispose()
    {
        ServiceAddress.Configure(null, null, null);
        Plugin.Dispose();
    }
}
