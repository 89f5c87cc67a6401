/*
 * Runs one WebSocket from connect to close and reports its events. Open starts a worker task that
 * connects, starts the send loop, then receives until the peer closes, a limit is passed or
 * something throws; its finally block raises Closed. Send only queues text for the send loop.
 * Completing the queue ends that loop, and the shared cancellation source bounds what is left. An
 * instance serves one Open, since the socket is disposed at the end.
 */
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Bubbles.Plugin.Net;

namespace Bubbles.Plugin.Rpc;

/// <summary>
/// A ClientWebSocket on worker tasks: one receives (a message over 1 MiB ends the connection),
/// one sends in order. Events go to the remote-call client, which moves them to the main thread.
/// </summary>
public sealed class WebSocketConnection : IWsConnection
{
    public const int FrameCap = 1024 * 1024;
    static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    readonly ClientWebSocket socket = new();
    readonly CancellationTokenSource stop = new();
    readonly Channel<string> outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });

    public void Open(Uri url, IWsEvents events) => _ = Task.Run(() => RunAsync(url, events));

    public void Send(string text) => outgoing.Writer.TryWrite(text);

    public void Close()
    {
        // Completion lets the send loop drain what is already queued and then say goodbye;
        // cancelling at once would lose that text. Later Send calls are dropped, because TryWrite
        // then returns false.
        outgoing.Writer.TryComplete();
        stop.CancelAfter(CloseGrace);
    }

    async Task RunAsync(Uri url, IWsEvents events)
    {
        try
        {
            await ServiceAddress.WhenReachable(url.AbsoluteUri).ConfigureAwait(false);
            await socket.ConnectAsync(url, stop.Token).ConfigureAwait(false);
            events.Opened();
            var sending = SendLoopAsync();
            await ReceiveLoopAsync(events).ConfigureAwait(false);
            outgoing.Writer.TryComplete();
            await sending.ConfigureAwait(false);
        }
        catch (Exception) { } // every ending is a close, reported below
        finally
        {
            socket.Abort();
            socket.Dispose();
            events.Closed();
        }
    }

    async Task ReceiveLoopAsync(IWsEvents events)
    {
        var buffer = new byte[16 * 1024];
        using var message = new MemoryStream();
        while (socket.State == WebSocketState.Open)
        {
            var received = await socket.ReceiveAsync(buffer, stop.Token).ConfigureAwait(false);
            if (received.MessageType == WebSocketMessageType.Close) return;
            message.Write(buffer, 0, received.Count);
            // Checked per chunk, so an endless message cannot pile up in memory: 1,048,576 bytes
            // pass, one more ends the loop.
            if (message.Length > FrameCap) return;
            if (!received.EndOfMessage) continue;
            // Decoding waits for the whole message, as a chunk may split a multi-byte character.
            events.Received(Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length));
            message.SetLength(0);
        }
    }

    async Task SendLoopAsync()
    {
        try
        {
            await foreach (var text in outgoing.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, stop.Token).ConfigureAwait(false);
            if (socket.State == WebSocketState.Open)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, stop.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException) { }
        finally { stop.CancelAfter(CloseGrace); }
    }
}
