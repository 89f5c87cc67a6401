using Bubbles.Plugin.Json;
using Bubbles.Plugin.Rpc;

namespace Bubbles.Tests.Plugin;

/// <summary>A WebSocket the test plays the server of: it opens, sends frames and closes when told.</summary>
sealed class FakeSocket : IWsConnection
{
    public IWsEvents Events = null!;
    public readonly List<string> Sent = new();
    public bool ClosedByClient;

    public void Open(Uri url, IWsEvents events) => Events = events;
    public void Send(string text) => Sent.Add(text);
    public void Close() => ClosedByClient = true;

    public JObject LastFrame => JObject.Parse(Sent[^1])!;
    public IEnumerable<JObject> Frames(string type) => Sent.Select(s => JObject.Parse(s)!).Where(f => f["T"].OptString() == type);
    public void Receive(JObject frame) => Events.Received(frame.ToString());
}
