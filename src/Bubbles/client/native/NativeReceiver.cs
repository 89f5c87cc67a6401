using System.Collections.Concurrent;

namespace Bubbles.GameClient;

/// <summary>
/// What the host calls back, from any thread. Answers wait in a queue until the client's next
/// frame hands them to the bridge on the main thread, so nothing else ever sees them off it.
/// </summary>
public sealed class NativeReceiver
{
    readonly ConcurrentQueue<(int? id, string evt, string content)> inbox = new();

    public void onCallback(int id, string content) => inbox.Enqueue((id, "", content));
    public void onEvent(string evt, string content) => inbox.Enqueue((null, evt, content));

    /// <summary>Main thread: passes every queued answer on, in arrival order.</summary>
    internal void Drain(NativeDelegate to)
    {
        while (inbox.TryDequeue(out var answer))
        {
            if (answer.id is int id) to.OnCallback(id, answer.content);
            else to.OnEvent(answer.evt, answer.content);
        }
    }
}
