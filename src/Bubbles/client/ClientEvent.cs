namespace Bubbles.GameClient;

/// <summary>Receives an event and the arguments it was triggered with.</summary>
public delegate void ClientEventListener(ClientEvent evt, object?[] args);

/// <summary>
/// An event identity of the client's event bus. Events are made once per process and numbered
/// from 1; registering and triggering go through the running client and do nothing without one.
/// </summary>
public sealed class ClientEvent
{
    static int EvtID;

    public readonly int ID = Interlocked.Increment(ref EvtID);

    static EventModule? Bus => Client.Ins?.Event;

    public void Register(ClientEventListener listener) => Bus?.Register(this, listener);
    public void Remove(ClientEventListener listener) => Bus?.Remove(this, listener);
    public void RemoveAll() => Bus?.RemoveAll(this);
    public void Trigger(params object?[] args) => Bus?.Trigger(this, args);

    public override string ToString() => $"ClientEvent {ID}";
}

/// <summary>Named event kinds of the model; no code triggers by them.</summary>
public enum EventEnum
{
    None = 0,
    AllEvent = 1,
    System_SaveData = 2,
    TomorrowRefreshData = 3,
}
