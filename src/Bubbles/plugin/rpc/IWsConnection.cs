namespace Bubbles.Plugin.Rpc;

/// <summary>What a WebSocket connection reports, from any thread.</summary>
public interface IWsEvents
{
    void Opened();
    void Received(string text);
    /// <summary>The connection is over (or never opened); reported once.</summary>
    void Closed();
}

/// <summary>One WebSocket connection with text frames; the game's is <see cref="WebSocketConnection"/>, tests pass a fake.</summary>
public interface IWsConnection
{
    void Open(Uri url, IWsEvents events);
    void Send(string text);
    void Close();
}
